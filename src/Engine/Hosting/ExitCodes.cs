namespace DatingRunner.Engine.Hosting;

/// <summary>The exit codes of the game process, for the launcher and the hosts alike.</summary>
public static class ExitCodes
{
    /// <summary>The run ended normally: a stop condition was met, the window was closed or the scene quit with 0.</summary>
    public const int Ok = 0;

    /// <summary>A fatal error (the data folder, the window, the start scene, the screenshot); a logged line says why.</summary>
    public const int Fatal = 1;

    /// <summary>The command line does not parse or its options do not go together.</summary>
    public const int Usage = 2;
}
