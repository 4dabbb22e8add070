namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// The recorded-sound test runs on its own, after the others: its three games at once load the machine
/// enough to slow the real-input test's window, and a busy machine would delay its music's start.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RecordedSoundCollection
{
    public const string Name = "Recorded sound";
}
