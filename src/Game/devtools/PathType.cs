namespace DatingRunner.Game.Devtools;

/// <summary>How a path finding node list was generated.</summary>
public enum PathType
{
    NodeBased = 0,
    GridBased = 1,
}
