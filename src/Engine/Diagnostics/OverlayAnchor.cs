namespace DatingRunner.Engine.Diagnostics;

/// <summary>Where an overlay label's text sits in its rectangle.</summary>
public enum OverlayAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
