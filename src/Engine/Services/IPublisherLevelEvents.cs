namespace DatingRunner.Engine.Services;

/// <summary>The publisher's level events, each with named integer parameters. Fire and forget: never throws.</summary>
public interface IPublisherLevelEvents
{
    void LevelStarted(int level, LevelEventParameters parameters);

    void LevelCompleted(int level, LevelEventParameters parameters);

    void LevelFailed(int level, LevelEventParameters parameters);
}
