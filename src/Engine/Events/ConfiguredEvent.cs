using System.Runtime.ExceptionServices;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Events;

/// <summary>
/// A listener list whose targets are set in scene data (component, method, constant arguments) and
/// that code may extend at run time. The bound methods run first, in order, then the listeners added
/// in code, by the rule of <see cref="ListenerList"/>; one that throws is logged and the rest still run.
/// </summary>
public class ConfiguredEvent
{
    private readonly List<EventBinding> _bindings = new();
    private readonly ListenerList _listeners = new();

    public IReadOnlyList<EventBinding> Bindings => _bindings;

    /// <summary>The event's argument types, in order; none for an event without arguments.</summary>
    protected virtual Type[] ArgumentTypes => Type.EmptyTypes;

    /// <summary>Binds a public method of a component, as a document would.</summary>
    public void AddBinding(SceneComponent target, string method, params object?[] arguments)
    {
        var found = EventMethods.Find(target.GetType(), method, arguments.Length, arguments.Length == 0 ? ArgumentTypes : Type.EmptyTypes, out bool takesArgument)
            ?? throw new ArgumentException($"{target.GetType().Name} has no public method {method} taking {arguments.Length} argument(s).");
        AddResolved(new EventBinding(target, found, arguments) { TakesEventArgument = takesArgument });
    }

    internal void AddResolved(EventBinding binding)
    {
        Prepare(binding);
        _bindings.Add(binding);
    }

    /// <summary>Readies a binding that takes the event's arguments to be called without boxing them.</summary>
    private protected virtual void Prepare(EventBinding binding) { }

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>The bound methods and the listeners added in code, of every kind.</summary>
    public int ListenerCount => _bindings.Count + _listeners.Count + TypedListenerCount;

    private protected virtual int TypedListenerCount => 0;

    /// <summary>
    /// Invokes every bound method, then every listener added in code, in order. A failing listener that is
    /// no component's own method is logged naming <paramref name="owner"/> (see <see cref="ListenerList.Invoke(SceneComponent?)"/>).
    /// </summary>
    public void Invoke(SceneComponent? owner = null)
    {
        ExceptionDispatchInfo? unreported = null;
        InvokeUntyped(new NoArguments(), owner, ref unreported);
        unreported?.Throw();
    }

    /// <summary>How the bound methods are called: with the event's arguments, held in a struct so nothing is boxed.</summary>
    private protected interface IBindingCall
    {
        void Call(EventBinding binding);
    }

    private readonly struct NoArguments : IBindingCall
    {
        public void Call(EventBinding binding) => binding.Invoke();
    }

    /// <summary>Calls every bound method, then every listener added in code that takes no argument.</summary>
    private protected void InvokeUntyped<TCall>(TCall call, SceneComponent? owner, ref ExceptionDispatchInfo? unreported) where TCall : struct, IBindingCall
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            var binding = _bindings[i];
            if (binding.Target.IsDestroyed) continue;
            try { call.Call(binding); }
            catch (Exception ex)
            {
                var cause = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
                ListenerFailure.Report(binding.Target, binding.Method.Name, cause, owner, ref unreported);
            }
        }
        _listeners.Invoke(owner, ref unreported);
    }
}

/// <summary>A configured event that hands an argument to the listeners that take one.</summary>
public sealed class ConfiguredEvent<T> : ConfiguredEvent
{
    private readonly ListenerList<T> _typedListeners = new();

    protected override Type[] ArgumentTypes => [typeof(T)];

    public void AddListener(Action<T> listener) => _typedListeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _typedListeners.Remove(listener);

    private protected override int TypedListenerCount => _typedListeners.Count;

    private protected override void Prepare(EventBinding binding) => binding.PrepareTyped<Action<T>>();

    private readonly struct Argument(T argument) : IBindingCall
    {
        public void Call(EventBinding binding) => binding.Invoke(argument);
    }

    public void Invoke(T argument, SceneComponent? owner = null)
    {
        ExceptionDispatchInfo? unreported = null;
        InvokeUntyped(new Argument(argument), owner, ref unreported);
        _typedListeners.Invoke(argument, owner, ref unreported);
        unreported?.Throw();
    }
}

/// <summary>
/// A configured event that hands two arguments to the listeners that take them, such as a trigger's
/// value and the collider that set it off.
/// </summary>
public sealed class ConfiguredEvent<T1, T2> : ConfiguredEvent
{
    private readonly ListenerArray<Action<T1, T2>> _typedListeners = new();

    protected override Type[] ArgumentTypes => [typeof(T1), typeof(T2)];

    public void AddListener(Action<T1, T2> listener) => _typedListeners.Add(listener);

    public void RemoveListener(Action<T1, T2> listener) => _typedListeners.Remove(listener);

    private protected override int TypedListenerCount => _typedListeners.Count;

    private protected override void Prepare(EventBinding binding) => binding.PrepareTyped<Action<T1, T2>>();

    private readonly struct Arguments(T1 first, T2 second) : IBindingCall, ListenerArray<Action<T1, T2>>.ICall
    {
        public void Call(EventBinding binding) => binding.Invoke(first, second);

        public void Call(Action<T1, T2> listener) => listener(first, second);
    }

    public void Invoke(T1 first, T2 second, SceneComponent? owner = null)
    {
        ExceptionDispatchInfo? unreported = null;
        var arguments = new Arguments(first, second);
        InvokeUntyped(arguments, owner, ref unreported);
        _typedListeners.Invoke(arguments, owner, ref unreported);
        unreported?.Throw();
    }
}
