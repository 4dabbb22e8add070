using System.Runtime.ExceptionServices;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Events;

/// <summary>
/// The one place where a listener's failure is logged: in the scene's log, naming the object and the
/// component the listener belongs to, so that one faulty listener never takes the game down.
/// </summary>
internal static class ListenerFailure
{
    /// <summary>
    /// Logs the failure of a code listener: a component's own method names that component; any other
    /// (a lambda, another object's method) names <paramref name="owner"/>, the component that fires the list.
    /// </summary>
    public static void Report(Delegate listener, Exception ex, SceneComponent? owner, ref ExceptionDispatchInfo? unreported) =>
        Report(listener.Target as SceneComponent, listener.Method.Name, ex, owner, ref unreported);

    /// <summary>
    /// Logs the failure of <paramref name="method"/> of <paramref name="component"/>, or of the owner when the
    /// component is not in a scene. With neither in a scene there is no log to write to: the first such
    /// failure is kept, for the list to throw once every listener has run.
    /// </summary>
    public static void Report(SceneComponent? component, string method, Exception ex, SceneComponent? owner, ref ExceptionDispatchInfo? unreported)
    {
        var blamed = component is { IsAttached: true } ? component : owner is { IsAttached: true } ? owner : null;
        if (blamed != null) blamed.Scene.Report(blamed, $"Event listener {method}", ex);
        else unreported ??= ExceptionDispatchInfo.Capture(ex);
    }
}
