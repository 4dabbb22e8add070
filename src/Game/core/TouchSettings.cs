/*
 * Holds the touch input's tunables as plain public fields, with no logic or range checks of its
 * own.
 */
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.UI;

namespace DatingRunner.Game.Core;

/// <summary>Which touch system runs, and its thresholds.</summary>
public sealed class TouchSettings : SettingsAsset
{
    /// <summary>
    /// Has no initializer, so it starts as None, the enum's zero member.
    /// </summary>
    public SelectedTouchSystem SelectedTouchSystem;
    public JoystickMode JoystickType;
    public float SwipeTresholdPixel = 100.0f;
    public float DragLerpRange = 0.1f;
    public LayerFilter RaycastLayer;
    /// <summary>
    /// Starts at 0 until assigned.
    /// </summary>
    public float RayDistance;
    public bool DebugRayLine = true;
}
