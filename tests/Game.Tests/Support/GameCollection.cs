namespace DatingRunner.Game.Tests.Support;

/// <summary>
/// Tests that boot the game share class-level state (the managers' Instance, the progression
/// strategies), so they run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game boots";
}
