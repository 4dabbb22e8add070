using System.Runtime.ExceptionServices;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Events;

/// <summary>
/// A listener list whose targets are set in scene data (component, method, constant arguments) and
/// that code may extend at run time. Listeners run in order; one that throws is logged and the rest
/// still run.
/// </summary>
public class ConfiguredEvent
{
    private readonly List<EventBinding> _bindings = new();
    private readonly List<Action> _listeners = new();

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

    public int ListenerCount => _bindings.Count + _listeners.Count;

    /// <summary>Invokes every bound method, then every listener added in code, in order.</summary>
    public void Invoke() => InvokeBindings(new NoArguments());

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
    private protected void InvokeBindings<TCall>(TCall call) where TCall : struct, IBindingCall
    {
        ExceptionDispatchInfo? unreported = null;
        for (int i = 0; i < _bindings.Count; i++)
        {
            var binding = _bindings[i];
            if (binding.Target.IsDestroyed) continue;
            try { call.Call(binding); }
            catch (Exception ex)
            {
                var cause = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
                if (binding.Target.IsAttached) binding.Target.Scene.Report(binding.Target, $"Event listener {binding.Method.Name}", cause);
                else unreported ??= ExceptionDispatchInfo.Capture(cause);
            }
        }
        for (int i = 0; i < _listeners.Count; i++)
        {
            var listener = _listeners[i];
            try { listener(); }
            catch (Exception ex) { ReportListener(listener, ex, ref unreported); }
        }
        unreported?.Throw();
    }

    /// <summary>
    /// Logs a code listener's exception through the scene of the component it belongs to (or of a bound
    /// target). With no scene in reach there is no log to write to: the first such exception is thrown
    /// again once every listener has run.
    /// </summary>
    private protected void ReportListener(Delegate listener, Exception ex, ref ExceptionDispatchInfo? unreported)
    {
        if (listener.Target is SceneComponent { IsAttached: true } owner)
        {
            owner.Scene.Report(owner, $"Event listener {listener.Method.Name}", ex);
            return;
        }
        for (int i = 0; i < _bindings.Count; i++)
        {
            if (!_bindings[i].Target.IsAttached) continue;
            _bindings[i].Target.Scene.Services.Log.Error($"Event listener {listener.Method.Name} ({listener.Method.DeclaringType?.Name}) failed: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
            return;
        }
        unreported ??= ExceptionDispatchInfo.Capture(ex);
    }
}

/// <summary>A configured event that hands an argument to the listeners that take one.</summary>
public sealed class ConfiguredEvent<T> : ConfiguredEvent
{
    private readonly List<Action<T>> _typedListeners = new();

    protected override Type[] ArgumentTypes => [typeof(T)];

    public void AddListener(Action<T> listener) => _typedListeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _typedListeners.Remove(listener);

    private protected override void Prepare(EventBinding binding) => binding.PrepareTyped<Action<T>>();

    private readonly struct Argument(T argument) : IBindingCall
    {
        public void Call(EventBinding binding) => binding.Invoke(argument);
    }

    public void Invoke(T argument)
    {
        ExceptionDispatchInfo? unreported = null;
        try { InvokeBindings(new Argument(argument)); }
        catch (Exception ex) { unreported = ExceptionDispatchInfo.Capture(ex); }
        for (int i = 0; i < _typedListeners.Count; i++)
        {
            var listener = _typedListeners[i];
            try { listener(argument); }
            catch (Exception ex) { ReportListener(listener, ex, ref unreported); }
        }
        unreported?.Throw();
    }
}

/// <summary>
/// A configured event that hands two arguments to the listeners that take them, such as a trigger's
/// value and the collider that set it off.
/// </summary>
public sealed class ConfiguredEvent<T1, T2> : ConfiguredEvent
{
    private readonly List<Action<T1, T2>> _typedListeners = new();

    protected override Type[] ArgumentTypes => [typeof(T1), typeof(T2)];

    public void AddListener(Action<T1, T2> listener) => _typedListeners.Add(listener);

    public void RemoveListener(Action<T1, T2> listener) => _typedListeners.Remove(listener);

    private protected override void Prepare(EventBinding binding) => binding.PrepareTyped<Action<T1, T2>>();

    private readonly struct Arguments(T1 first, T2 second) : IBindingCall
    {
        public void Call(EventBinding binding) => binding.Invoke(first, second);
    }

    public void Invoke(T1 first, T2 second)
    {
        ExceptionDispatchInfo? unreported = null;
        try { InvokeBindings(new Arguments(first, second)); }
        catch (Exception ex) { unreported = ExceptionDispatchInfo.Capture(ex); }
        for (int i = 0; i < _typedListeners.Count; i++)
        {
            var listener = _typedListeners[i];
            try { listener(first, second); }
            catch (Exception ex) { ReportListener(listener, ex, ref unreported); }
        }
        unreported?.Throw();
    }
}
