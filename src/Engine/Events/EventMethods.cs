using System.Reflection;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Events;

/// <summary>
/// Finds the methods data may bind to: public instance methods declared by a scene component class
/// of the game or engine (never the engine's base class, object, or property accessors).
/// </summary>
public static class EventMethods
{
    public static IEnumerable<MethodInfo> Candidates(Type componentType, string name) =>
        componentType.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsSpecialName && !m.IsGenericMethodDefinition
                && m.DeclaringType != typeof(object) && m.DeclaringType != typeof(SceneComponent)
                && typeof(SceneComponent).IsAssignableFrom(m.DeclaringType));

    /// <summary>The bindable method taking exactly the constant arguments' count, or the event's argument type.</summary>
    public static MethodInfo? Find(Type componentType, string name, int constantCount, Type? eventArgument, out bool takesEventArgument) =>
        Find(componentType, name, constantCount, eventArgument == null ? Type.EmptyTypes : [eventArgument], out takesEventArgument);

    /// <summary>The bindable method taking exactly the constant arguments' count, or the event's argument types in order.</summary>
    public static MethodInfo? Find(Type componentType, string name, int constantCount, Type[] eventArguments, out bool takesEventArgument)
    {
        takesEventArgument = false;
        MethodInfo? match = null;
        foreach (var m in Candidates(componentType, name))
        {
            var parameters = m.GetParameters();
            if (constantCount == 0 && eventArguments.Length > 0 && Accepts(parameters, eventArguments))
            {
                takesEventArgument = true;
                return m;
            }
            if (parameters.Length == constantCount) match ??= m;
        }
        return match;
    }

    private static bool Accepts(ParameterInfo[] parameters, Type[] arguments)
    {
        if (parameters.Length != arguments.Length) return false;
        for (int i = 0; i < parameters.Length; i++)
            if (!parameters[i].ParameterType.IsAssignableFrom(arguments[i])) return false;
        return true;
    }
}
