using System.Numerics;
using DatingRunner.Engine.Events;
using DatingRunner.Engine.Input;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Input;

/// <summary>
/// What every touch system shares: its three listener lists, the one touch record it fires with for
/// the whole run, and the pointer as the frame sampled it. Each system decides in its own
/// <see cref="Handle"/> which one event, if any, a frame fires.
/// </summary>
public abstract class TouchSystem : IHyperTouch
{
    protected readonly ListenerList<TouchData> _downClick = new();
    protected readonly ListenerList<TouchData> _upClick = new();
    protected readonly ListenerList<TouchData> _setClick = new();
    protected readonly TouchData _touchData = new();
    private readonly Scene _scene;

    protected TouchSystem(TouchManager touchManager) => _scene = touchManager.Scene;

    protected Scene Scene => _scene;

    /// <summary>The primary pointer of this frame.</summary>
    protected PointerState Pointer => _scene.Pointer;

    /// <summary>The pointer's screen position: pixels from the bottom-left corner, y up.</summary>
    protected Vector2 PointerPosition => _scene.Pointer.Position;

    public void SubscribeDownClick(Action<TouchData> listener) => _downClick.Add(listener);

    public void UnsubscribeDownClick(Action<TouchData> listener) => _downClick.Remove(listener);

    public void SubscribeUpClick(Action<TouchData> listener) => _upClick.Add(listener);

    public void UnsubscribeUpClick(Action<TouchData> listener) => _upClick.Remove(listener);

    public void SubscribeSetClick(Action<TouchData> listener) => _setClick.Add(listener);

    public void UnsubscribeSetClick(Action<TouchData> listener) => _setClick.Remove(listener);

    public abstract void Handle();

    protected void Fire(ListenerList<TouchData> listeners)
    {
        if (listeners.Count > 0) listeners.Invoke(_touchData);
    }
}
