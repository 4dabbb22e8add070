using System.Runtime.ExceptionServices;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Events;

/// <summary>
/// A list of listeners of one argument, as the touch systems use it: subscribing appends (the same
/// listener may stand twice), unsubscribing removes the last equal listener, and firing works on the
/// list as it stood when firing began. The list is an immutable array replaced as a whole. A listener
/// that throws does not keep the later ones from running.
/// </summary>
public sealed class ListenerList<T>
{
    private Action<T>[] _items = [];

    public int Count => Volatile.Read(ref _items).Length;

    public void Add(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        while (true)
        {
            var current = Volatile.Read(ref _items);
            var next = new Action<T>[current.Length + 1];
            current.CopyTo(next, 0);
            next[^1] = listener;
            if (Interlocked.CompareExchange(ref _items, next, current) == current) return;
        }
    }

    public void Remove(Action<T> listener)
    {
        while (true)
        {
            var current = Volatile.Read(ref _items);
            int index = Array.LastIndexOf(current, listener);
            if (index < 0) return;
            var next = new Action<T>[current.Length - 1];
            Array.Copy(current, 0, next, 0, index);
            Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            if (Interlocked.CompareExchange(ref _items, next, current) == current) return;
        }
    }

    /// <summary>
    /// Calls every listener in order. An exception of a component's method is logged naming the
    /// component; any other is thrown again once every listener has run.
    /// </summary>
    public void Invoke(T argument)
    {
        var snapshot = Volatile.Read(ref _items);
        ExceptionDispatchInfo? unreported = null;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](argument); }
            catch (Exception ex)
            {
                if (snapshot[i].Target is SceneComponent { IsAttached: true } owner) owner.Scene.Report(owner, $"Event listener {snapshot[i].Method.Name}", ex);
                else unreported ??= ExceptionDispatchInfo.Capture(ex);
            }
        }
        unreported?.Throw();
    }
}
