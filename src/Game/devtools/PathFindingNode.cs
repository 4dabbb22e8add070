using System.Numerics;

namespace DatingRunner.Game.Devtools;

/// <summary>A run-time node of the path finder; a new node has both costs 0 and no parent.</summary>
public sealed class PathFindingNode
{
    /// <summary>The estimated cost to the finish.</summary>
    public float HCost;

    /// <summary>The cost from the start.</summary>
    public float GCost;

    public Vector3 NodePosition;

    public PathFindingNode[] Neighbours = [];

    /// <summary>The node this one was reached from.</summary>
    public PathFindingNode? Parent;

    public PathFindingNode(Vector3 nodePosition) => NodePosition = nodePosition;

    public float GetFCost() => HCost + GCost;

    public void SetHCost(Vector3 finish) => HCost = Vector3.Distance(NodePosition, finish);

    public void SetGCost(Vector3 neighbour) => GCost += Vector3.Distance(NodePosition, neighbour);
}
