using DatingRunner.Engine.Events;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.UI;

/// <summary>
/// A button on a canvas: its object's rectangle is a pointer target, and a press released over the same
/// button clicks it (see <see cref="UIInput"/>). A click runs the listeners bound in the document
/// (<see cref="OnClick"/>), then those added in code, in order; one that throws is logged naming its
/// object and component, and the rest still run. Held with the pointer over it, the button is drawn
/// pressed: its image tinted by <see cref="PressedTint"/>, and it and its children scaled by
/// <see cref="PressedScale"/> about its centre (the look only: the hit rectangle stays).
/// </summary>
public sealed class ButtonWidget : SceneComponent
{
    // Replaced as a whole on every change, so a click runs the listeners as they stood when it began.
    private Action[] _listeners = [];

    /// <summary>Whether the button takes clicks; a fade group above it that is not interactable stops them too.</summary>
    public bool Interactable = true;

    /// <summary>The listeners bound in the document.</summary>
    public ConfiguredEvent OnClick = new();

    /// <summary>Multiplies the colour of the button's image while it is pressed.</summary>
    public ColorRgba PressedTint = new(0.8f, 0.8f, 0.8f);

    public float PressedScale = 0.95f;

    /// <summary>Whether the pointer went down on the button and is held over it now.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The listeners added in code.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener after the others; the same listener may stand twice and then runs twice.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last listener equal to <paramref name="listener"/>; one that was never added is ignored.</summary>
    public void RemoveListener(Action listener)
    {
        int index = Array.LastIndexOf(_listeners, listener);
        if (index < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        Array.Copy(_listeners, index + 1, next, index, _listeners.Length - index - 1);
        _listeners = next;
    }

    /// <summary>Runs the click listeners.</summary>
    internal void Click()
    {
        // The event logs its own listeners' failures; it throws only one it found no scene to log to.
        try { OnClick.Invoke(); }
        catch (Exception ex) { Scene.Report(this, nameof(OnClick), ex); }
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            var listener = listeners[i];
            try { listener(); }
            catch (Exception ex)
            {
                // Blame the component the listener belongs to when it is one; a lambda only names the button.
                var owner = listener.Target is SceneComponent { IsAttached: true } component ? component : this;
                Scene.Report(owner, $"Click listener {listener.Method.Name}", ex);
            }
        }
    }
}
