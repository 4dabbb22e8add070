namespace DatingRunner.Engine.Services;

/// <summary>Game analytics: progression events of up to three levels of names. Fire and forget: never throws.</summary>
public interface IGameAnalytics
{
    void Initialize();

    void ProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3);
}
