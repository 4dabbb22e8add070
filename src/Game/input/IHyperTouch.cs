namespace DatingRunner.Game.Input;

/// <summary>A touch system: press, hold and release events carrying its touch record, ticked by the touch manager.</summary>
public interface IHyperTouch
{
    void SubscribeDownClick(Action<TouchData> listener);

    void UnsubscribeDownClick(Action<TouchData> listener);

    void SubscribeUpClick(Action<TouchData> listener);

    void UnsubscribeUpClick(Action<TouchData> listener);

    void SubscribeSetClick(Action<TouchData> listener);

    void UnsubscribeSetClick(Action<TouchData> listener);

    void Handle();
}
