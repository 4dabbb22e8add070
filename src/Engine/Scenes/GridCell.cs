namespace DatingRunner.Engine.Scenes;

/// <summary>The integer index of a cell of a <see cref="CellGrid"/>.</summary>
public readonly record struct GridCell(int X, int Y, int Z)
{
    public override string ToString() => $"({X}, {Y}, {Z})";
}
