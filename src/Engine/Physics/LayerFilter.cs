namespace DatingRunner.Engine.Physics;

/// <summary>A set of scene layers (0 to 31) as a bit mask; empty matches nothing.</summary>
public readonly record struct LayerFilter(int Mask)
{
    public static readonly LayerFilter Nothing = new(0);
    public static readonly LayerFilter Everything = new(-1);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Mask & (1 << layer)) != 0;

    public LayerFilter With(int layer) => layer is >= 0 and < 32 ? new(Mask | (1 << layer)) : this;

    public bool IsEmpty => Mask == 0;
}
