using DatingRunner.Game.Tests.Process;

namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// A test that opens the game window. Skipped, saying why, on a machine with neither a display nor
/// xvfb-run; under CI (CI=true) it always runs, so a machine without them fails instead of passing quietly.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly bool UnderCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public WindowFactAttribute()
    {
        if (!UnderCi && GameProcess.WindowUnavailableReason is { } reason) Skip = $"The window cannot open here: {reason}.";
    }

    /// <summary>
    /// The test opens the window inside the test process, which therefore needs a display of its own
    /// (`xvfb-run -a dotnet test` on a machine without one); the other window tests start the game under
    /// xvfb-run themselves.
    /// </summary>
    public bool InProcess
    {
        get;
        set
        {
            field = value;
            if (value && !UnderCi && Skip == null && !GameProcess.HasDisplay) Skip = "The window opens in the test process, which has no DISPLAY: run the tests under xvfb-run -a.";
        }
    }

    /// <summary>The test clicks in the window with xdotool, which must be on the PATH (Debian: apt-get install xdotool).</summary>
    public bool NeedsClicks
    {
        get;
        set
        {
            field = value;
            if (value && !UnderCi && Skip == null && GameProcess.FindOnPath("xdotool") == null) Skip = "Real clicks need xdotool, which is not on the PATH (Debian: apt-get install xdotool).";
        }
    }
}
