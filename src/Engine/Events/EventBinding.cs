using System.Reflection;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Events;

/// <summary>One listener bound in data: a component, one of its public methods, and constant arguments.</summary>
public sealed class EventBinding
{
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

    internal void Invoke(object?[] eventArguments)
    {
        object?[] args = TakesEventArgument ? eventArguments : (object?[])Arguments;
        Method.Invoke(Target, args.Length == 0 ? null : args);
    }
}
