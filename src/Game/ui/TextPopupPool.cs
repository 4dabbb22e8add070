using DatingRunner.Game.Services;

namespace DatingRunner.Game.UI;

/// <summary>
/// The gain or the loss popups of one coin counter, made by the counter on its popup holder and filled
/// from the counter's template. Shown and idle popups both stay children of the holder, in the order
/// they were made; a popup that has finished goes back into stock by itself.
/// </summary>
public sealed class TextPopupPool : Pool<TextPopup>
{
    private Action<TextPopup>? _giveBack;

    // A counter has two of these, and there are three counters: they are found through their counter.
    protected override bool Registers => false;

    public override void Initialize()
    {
        _activeParent = SceneObject;
        _deactiveParent = SceneObject;
        _checkoverrideParent = true;
        _giveBack = MoveToPool;
        base.Initialize();
    }

    // Each popup is told once, when it is made, where it goes back when it has finished.
    protected override void Made(TextPopup popup) => popup.Finished.Add(_giveBack!);
}
