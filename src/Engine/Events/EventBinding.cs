using System.Reflection;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Events;

/// <summary>One listener bound in data: a component, one of its public methods, and constant arguments.</summary>
public sealed class EventBinding
{
    // The method as a typed delegate, for events that hand their own arguments on: it is called without
    // an argument array or boxing. Made when the binding joins its event (a level part's bindings while
    // the part is built, not at its first trigger); it stays null when the method takes an argument only
    // by conversion (a value type as object), which is called through reflection.
    private Delegate? _typed;

    internal EventBinding(SceneComponent target, MethodInfo method, object?[] arguments)
    {
        Target = target;
        Method = method;
        Arguments = arguments;
    }

    public SceneComponent Target { get; }

    public MethodInfo Method { get; }

    public IReadOnlyList<object?> Arguments { get; }

    /// <summary>True when the method takes the event's own arguments instead of constants.</summary>
    internal bool TakesEventArgument { get; init; }

    /// <summary>Calls the method with its constant arguments (none for an event without arguments).</summary>
    internal void Invoke()
    {
        var args = (object?[])Arguments;
        Method.Invoke(Target, args.Length == 0 ? null : args);
    }

    internal void Invoke<T>(T argument)
    {
        if (!TakesEventArgument) Invoke();
        else if (_typed is Action<T> call) call(argument);
        else Method.Invoke(Target, [argument]);
    }

    internal void Invoke<T1, T2>(T1 first, T2 second)
    {
        if (!TakesEventArgument) Invoke();
        else if (_typed is Action<T1, T2> call) call(first, second);
        else Method.Invoke(Target, [first, second]);
    }

    /// <summary>Makes the typed delegate the event calls this binding through, when the method takes the event's arguments as they are.</summary>
    internal void PrepareTyped<TDelegate>() where TDelegate : Delegate
    {
        if (!TakesEventArgument || _typed != null) return;
        try { _typed = Method.CreateDelegate<TDelegate>(Target); }
        catch (ArgumentException) { _typed = null; }
    }
}
