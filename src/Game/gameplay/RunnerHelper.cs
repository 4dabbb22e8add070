namespace DatingRunner.Game.Gameplay;

/// <summary>Names one runner wall: an entry of the girl's own walls, or the branch behind a door.</summary>
public sealed class RunnerHelper
{
    public BaseRunnerOnTheWall? RunnerWall;
}
