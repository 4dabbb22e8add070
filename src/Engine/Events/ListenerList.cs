using System.Runtime.ExceptionServices;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Events;

/// <summary>
/// The listeners of something that happens, called without an argument (<see cref="ListenerList{T}"/>
/// hands one on). Adding appends (the same listener may stand twice and then runs twice), removing takes
/// the last equal listener, and firing works on the list as it stood when firing began. A listener that
/// throws is logged naming its component and the rest still run; firing allocates nothing.
/// </summary>
public sealed class ListenerList
{
    private readonly ListenerArray<Action> _listeners = new();

    public int Count => _listeners.Count;

    public void Add(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the last listener equal to <paramref name="listener"/>; one that is not there is ignored.</summary>
    public void Remove(Action listener) => _listeners.Remove(listener);

    public void Clear() => _listeners.Clear();

    /// <summary>
    /// Calls every listener in order. A failure of a listener that is no component's own method is logged
    /// naming <paramref name="owner"/>; with no component in a scene to name, the first such failure is
    /// thrown again once every listener has run.
    /// </summary>
    public void Invoke(SceneComponent? owner = null)
    {
        ExceptionDispatchInfo? unreported = null;
        Invoke(owner, ref unreported);
        unreported?.Throw();
    }

    internal void Invoke(SceneComponent? owner, ref ExceptionDispatchInfo? unreported) =>
        _listeners.Invoke(new NoArgument(), owner, ref unreported);

    private readonly struct NoArgument : ListenerArray<Action>.ICall
    {
        public void Call(Action listener) => listener();
    }
}
