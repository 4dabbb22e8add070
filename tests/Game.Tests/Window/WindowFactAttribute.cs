using DatingRunner.Game.Tests.Process;

namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// A test that opens the game window. Skipped, saying why, on a machine with neither a display nor
/// xvfb-run; under CI (CI=true) it always runs, so a machine without them fails instead of passing quietly.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!underCi && GameProcess.WindowUnavailableReason is { } reason) Skip = $"The window cannot open here: {reason}.";
    }
}
