namespace DatingRunner.Game.Devtools;

/// <summary>The key (<see cref="Row"/>, <see cref="Column"/>) of a neighbouring node.</summary>
public sealed class PathFindingNeighbourData
{
    public int Row;

    public int Column;
}
