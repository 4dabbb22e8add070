using System.Runtime.ExceptionServices;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Events;

/// <summary>
/// The listeners of something that happens, each handed the same argument; the rule is that of
/// <see cref="ListenerList"/>: append, remove the last equal listener, fire the list as it stood when
/// firing began, log a failing listener naming its component and run the rest.
/// </summary>
public sealed class ListenerList<T>
{
    private readonly ListenerArray<Action<T>> _listeners = new();

    public int Count => _listeners.Count;

    public void Add(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes the last listener equal to <paramref name="listener"/>; one that is not there is ignored.</summary>
    public void Remove(Action<T> listener) => _listeners.Remove(listener);

    public void Clear() => _listeners.Clear();

    /// <summary>
    /// Calls every listener in order with <paramref name="argument"/>. A failure of a listener that is no
    /// component's own method is logged naming <paramref name="owner"/>; with no component in a scene to
    /// name, the first such failure is thrown again once every listener has run.
    /// </summary>
    public void Invoke(T argument, SceneComponent? owner = null)
    {
        ExceptionDispatchInfo? unreported = null;
        Invoke(argument, owner, ref unreported);
        unreported?.Throw();
    }

    internal void Invoke(T argument, SceneComponent? owner, ref ExceptionDispatchInfo? unreported) =>
        _listeners.Invoke(new Argument(argument), owner, ref unreported);

    private readonly struct Argument(T argument) : ListenerArray<Action<T>>.ICall
    {
        public void Call(Action<T> listener) => listener(argument);
    }
}
