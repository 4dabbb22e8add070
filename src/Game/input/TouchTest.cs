using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Input;

/// <summary>
/// The shape every touch test behaviour shares: on its first frame it subscribes its three handlers to
/// whichever touch system the touch manager built, unsubscribing each first so that subscribing again
/// never doubles a handler. The behaviours differ only in what the handlers write to the log.
/// </summary>
public abstract class TouchTest : SceneComponent
{
    protected TouchManager _touchManager = null!;

    protected override void OnStart()
    {
        _touchManager = TouchManager.Instance;
        Subscribe();
    }

    internal void Subscribe()
    {
        _touchManager.ClickData()?.UnsubscribeDownClick(Down);
        _touchManager.ClickData()?.UnsubscribeSetClick(Set);
        _touchManager.ClickData()?.UnsubscribeUpClick(Up);
        _touchManager.ClickData()?.SubscribeDownClick(Down);
        _touchManager.ClickData()?.SubscribeSetClick(Set);
        _touchManager.ClickData()?.SubscribeUpClick(Up);
    }

    protected abstract void Down(TouchData obj);

    protected abstract void Set(TouchData obj);

    protected abstract void Up(TouchData obj);
}
