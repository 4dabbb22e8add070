using DatingRunner.Engine.Events;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Input;

/// <summary>
/// Classifies a stroke into up, down, left or right when the pointer is released, from where the press
/// began to where the last hold frame was; a stroke no longer than the threshold is <see cref="DirectionType.None"/>.
/// </summary>
public sealed class SwipeController : TouchSystem
{
    // Copied once: later edits of the setting do not change a running swipe system.
    private readonly float _treshold;

    public SwipeController() : base(TouchManager.Instance)
    {
        _treshold = GameManager.Instance.GetSettings().TouchSettings?.SwipeTresholdPixel ?? new TouchSettings().SwipeTresholdPixel;
    }

    public override void Handle()
    {
        var pointer = Pointer;
        if (pointer.Down)
        {
            _touchData.FirstPos = pointer.Position;
            _touchData.DirectionType = null;
            Assign(_downClick);
        }
        else if (pointer.Held)
        {
            _touchData.DirectionType = null;
            Assign(_setClick);
        }
        else if (pointer.Up)
        {
            // Before the release position is recorded: the stroke ends at the last hold frame.
            CalculateDirection();
            Assign(_upClick);
        }
    }

    private void Assign(ListenerList<TouchData> listeners)
    {
        _touchData.CurrentPos = PointerPosition;
        Fire(listeners);
    }

    private void CalculateDirection()
    {
        Scene.Services.Log.Info(TouchLogText.Float(_treshold));
        float dy = _touchData.FirstPos.Y - _touchData.CurrentPos.Y;
        float dx = _touchData.FirstPos.X - _touchData.CurrentPos.X;
        float v = VerticalMoveValue();
        float h = HorizontalMoveValue();
        if (v > _treshold && v > h) _touchData.DirectionType = dy > 0 ? DirectionType.Down : DirectionType.Up;
        else if (h > _treshold && h > v) _touchData.DirectionType = dx > 0 ? DirectionType.Left : DirectionType.Right;
        else _touchData.DirectionType = DirectionType.None;
    }

    private float VerticalMoveValue() => MathF.Abs(_touchData.FirstPos.Y - _touchData.CurrentPos.Y);

    private float HorizontalMoveValue() => MathF.Abs(_touchData.FirstPos.X - _touchData.CurrentPos.X);
}
