namespace DatingRunner.Game.Core;

/// <summary>Win, fail, pause and resume of the game.</summary>
public interface IGameState
{
    void Win();

    void Win(Action? finishAction);

    void Fail();

    void Pause();

    void Pause(Action action);

    void Resume();

    void Resume(Action action);
}
