namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// Tests that click in the window with the display's mouse run on their own, after the others: a
/// machine busy with other tests draws so slowly that raylib may see a press and its release in one
/// frame, and then sees no press at all.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClickCollection
{
    public const string Name = "Clicks in the window";
}
