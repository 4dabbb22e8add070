using System.Numerics;

namespace DatingRunner.Engine.Input;

/// <summary>
/// One frame of a pointer recording on which the pointer changed: its position in the recorded
/// screen's pixels (origin at the bottom-left, y up), whether the button is held, and whether it was
/// pressed and released within that one frame (a tap, which is never held).
/// </summary>
public readonly record struct PointerRecordingLine(long Frame, Vector2 Position, bool Down, bool Tap = false);
