using System.Numerics;

namespace DatingRunner.Game.Devtools;

/// <summary>
/// One node of an authored path finding graph: its key, the cell indices along the grid's x
/// (<see cref="Row"/>) and y (<see cref="Column"/>) axes, its world position, and the keys of its neighbours.
/// </summary>
public sealed class PathFindingData
{
    public int Row;

    public int Column;

    public Vector3 Position;

    public List<PathFindingNeighbourData> Neighbour = new();
}
