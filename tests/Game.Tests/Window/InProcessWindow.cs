namespace DatingRunner.Game.Tests.Window;

/// <summary>The tests that open the window inside the test process: raylib has one window a process, so they run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";
}
