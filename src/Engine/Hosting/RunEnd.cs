namespace DatingRunner.Engine.Hosting;

/// <summary>What ended a host's run.</summary>
public enum RunEnd
{
    /// <summary>One of the run's stop conditions was met.</summary>
    StopCondition,

    /// <summary>The scene asked to quit (<see cref="Scenes.Scene.RequestQuit"/>).</summary>
    SceneQuit,

    /// <summary>The player closed the window.</summary>
    WindowClosed,

    /// <summary>The host could not run or finish the run (for example, write its screenshot); a logged error says why.</summary>
    Failed,
}
