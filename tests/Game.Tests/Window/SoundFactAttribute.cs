using DatingRunner.Game.Tests.Process;

namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// A test that plays the game in its window to a PulseAudio server of its own and records it. Skipped,
/// saying why, on a machine without a display or without PulseAudio's tools; under CI (CI=true) it
/// always runs, so a machine without them fails instead of passing quietly.
/// </summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)) return;
        if (GameProcess.WindowUnavailableReason is { } window) Skip = $"The window cannot open here: {window}.";
        else if (VirtualSoundServer.UnavailableReason is { } sound) Skip = $"The game's sound cannot be recorded here: {sound}.";
    }
}
