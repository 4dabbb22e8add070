namespace DatingRunner.Engine.Diagnostics;

/// <summary>A rectangle of the screen in pixels, origin at the top-left corner, y down.</summary>
public readonly record struct OverlayRect(float X, float Y, float Width, float Height)
{
    public float Bottom => Y + Height;
}
