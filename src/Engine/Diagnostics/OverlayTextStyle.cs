using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.Diagnostics;

/// <summary>How an overlay label placed in a rectangle looks: where its text sits, its line height in screen pixels, its colour.</summary>
public readonly record struct OverlayTextStyle(OverlayAnchor Anchor, float FontSize, ColorRgba Color);
