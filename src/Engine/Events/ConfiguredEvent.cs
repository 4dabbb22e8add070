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

    /// <summary>The event's argument type, or none for an event without argument.</summary>
    protected virtual Type? ArgumentType => null;

    /// <summary>Binds a public method of a component, as a document would.</summary>
    public void AddBinding(SceneComponent target, string method, params object?[] arguments)
    {
        var found = EventMethods.Find(target.GetType(), method, arguments.Length, arguments.Length == 0 ? ArgumentType : null, out bool takesArgument)
            ?? throw new ArgumentException($"{target.GetType().Name} has no public method {method} taking {arguments.Length} argument(s).");
        _bindings.Add(new EventBinding(target, found, arguments) { TakesEventArgument = takesArgument });
    }

    internal void AddResolved(EventBinding binding) => _bindings.Add(binding);

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public int ListenerCount => _bindings.Count + _listeners.Count;

    /// <summary>Invokes every bound method, then every listener added in code, in order.</summary>
    public void Invoke() => InvokeCore(null);

    protected void InvokeCore(object? argument)
    {
        ExceptionDispatchInfo? unreported = null;
        for (int i = 0; i < _bindings.Count; i++)
        {
            var binding = _bindings[i];
            if (binding.Target.IsDestroyed) continue;
            try { binding.Invoke(argument); }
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

    protected override Type? ArgumentType => typeof(T);

    public void AddListener(Action<T> listener) => _typedListeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _typedListeners.Remove(listener);

    public void Invoke(T argument)
    {
        ExceptionDispatchInfo? unreported = null;
        try { InvokeCore(argument); }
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
