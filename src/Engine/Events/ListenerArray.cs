using System.Runtime.ExceptionServices;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Events;

/// <summary>
/// The listeners of one list and the rule every listener list follows: adding appends (the same
/// listener may stand twice and then runs twice), removing takes the last equal listener, and firing
/// works on the list as it stood when firing began. A failing listener is reported through
/// <see cref="ListenerFailure"/> and the rest still run.
/// </summary>
internal sealed class ListenerArray<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _items = [];
    private int _count;
    // While above zero, some firing walks the current array up to the count it had when it began. An
    // append lands past that count, in place; a removal writes a new array and leaves the firing's as
    // it was. So firing, and adding and removing outside firing, allocate nothing once the array has room.
    private int _firing;

    public int Count => _count;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (_count == _items.Length)
        {
            var next = new TDelegate[Math.Max(4, _count * 2)];
            Array.Copy(_items, next, _count);
            _items = next;
        }
        _items[_count++] = listener;
    }

    public void Remove(TDelegate listener)
    {
        if (_count == 0) return;
        int index = Array.LastIndexOf(_items, listener, _count - 1, _count);
        if (index < 0) return;
        var target = _firing > 0 ? new TDelegate[_items.Length] : _items;
        if (target != _items) Array.Copy(_items, target, index);
        Array.Copy(_items, index + 1, target, index, _count - index - 1);
        _count--;
        target[_count] = null!;
        _items = target;
    }

    public void Clear()
    {
        if (_firing > 0) _items = [];
        else Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>How a listener is called with the list's arguments, held in a struct so that nothing is boxed or captured.</summary>
    internal interface ICall
    {
        void Call(TDelegate listener);
    }

    /// <summary>
    /// Calls every listener as the list stood now. A failure is logged naming the listener's component,
    /// else <paramref name="owner"/>; with neither it is kept in <paramref name="unreported"/> (the first one).
    /// </summary>
    public void Invoke<TCall>(TCall call, SceneComponent? owner, ref ExceptionDispatchInfo? unreported) where TCall : struct, ICall
    {
        if (_count == 0) return;
        var items = _items;
        int count = _count;
        _firing++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var listener = items[i];
                try { call.Call(listener); }
                catch (Exception ex) { ListenerFailure.Report(listener, ex, owner, ref unreported); }
            }
        }
        finally { _firing--; }
    }
}
