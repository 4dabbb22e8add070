using DatingRunner.Game.Core;

namespace DatingRunner.Game.Input;

/// <summary>
/// Turns a held pointer into smoothed movement: each hold frame the press point closes a fraction of
/// its gap to the finger, and <see cref="TouchData.Horizontal"/> and <see cref="TouchData.Verticle"/>
/// are the gap that is left times the frame time (pixels × seconds), so they fade when the finger stops.
/// </summary>
public sealed class DragController : TouchSystem
{
    public const float MinLerp = 0.01f;
    public const float MaxLerp = 0.99f;

    // The settings object itself: later edits of its values take effect.
    private readonly TouchSettings _touchSettings;

    public DragController() : base(TouchManager.Instance)
    {
        _touchSettings = GameManager.Instance.GetSettings().TouchSettings ?? new TouchSettings();
    }

    public override void Handle()
    {
        var pointer = Pointer;
        if (pointer.Down)
        {
            // Only the press point: the other values stay those of the previous press until the first hold frame.
            _touchData.FirstPos = pointer.Position;
            Fire(_downClick);
        }
        else if (pointer.Held)
        {
            var current = pointer.Position;
            float t = Math.Clamp(_touchSettings.DragLerpRange, MinLerp, MaxLerp);
            var first = _touchData.FirstPos + (current - _touchData.FirstPos) * t;
            float frameTime = Scene.Time.DeltaTime;
            _touchData.CurrentPos = current;
            _touchData.FirstPos = first;
            _touchData.Verticle = (current.Y - first.Y) * frameTime;
            _touchData.Horizontal = (current.X - first.X) * frameTime;
            Fire(_setClick);
        }
        else if (pointer.Up) Fire(_upClick);
    }
}
