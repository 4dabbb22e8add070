using System.Numerics;

namespace DatingRunner.Engine.Input;

/// <summary>
/// The primary pointer in one frame: pressed this frame, held, released this frame, and its screen
/// position in pixels with the origin at the bottom-left and y up.
/// </summary>
public readonly record struct PointerState(bool Down, bool Held, bool Up, Vector2 Position);
