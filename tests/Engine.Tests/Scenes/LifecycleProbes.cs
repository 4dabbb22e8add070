using System.Runtime.CompilerServices;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Tests.Scenes;

/// <summary>The lifecycle calls a <see cref="LifecycleProbe"/> journals, and the one it may be told to fail in.</summary>
public enum ProbeCall
{
    None,
    OnCreate,
    OnEnabled,
    OnStart,
    OnFrame,
    OnDisabled,
    OnDestroyed,
}

/// <summary>
/// What happened in one scene, as "frame:label.call" lines. Kept per scene, so test classes running
/// in parallel never share a journal.
/// </summary>
public static class CallJournal
{
    private static readonly ConditionalWeakTable<Scene, List<string>> Journals = new();

    public static List<string> Of(Scene scene) => Journals.GetOrCreateValue(scene);

    public static void Record(SceneComponent component, string what) =>
        Of(component.Scene).Add($"{component.Time.FrameCount}:{what}");

    /// <summary>The lines of one frame.</summary>
    public static string[] InFrame(Scene scene, long frame) =>
        Of(scene).Where(line => line.StartsWith($"{frame}:", StringComparison.Ordinal)).ToArray();

    /// <summary>The lines that mention a label, in any frame.</summary>
    public static string[] About(Scene scene, string label) =>
        Of(scene).Where(line => line.Contains($":{label}.", StringComparison.Ordinal)).ToArray();
}

/// <summary>Journals every lifecycle call under its label (the object's name when empty); throws in <see cref="ThrowIn"/>.</summary>
public class LifecycleProbe : SceneComponent
{
    public string Label = "";
    public ProbeCall ThrowIn;

    private string Name => Label.Length > 0 ? Label : SceneObject.Name;

    private void Note(ProbeCall call)
    {
        CallJournal.Record(this, $"{Name}.{call}");
        if (ThrowIn == call) throw new InvalidOperationException($"{Name} fails in {call}");
    }

    protected internal override void OnCreate() => Note(ProbeCall.OnCreate);

    protected internal override void OnEnabled() => Note(ProbeCall.OnEnabled);

    protected internal override void OnStart() => Note(ProbeCall.OnStart);

    protected internal override void OnFrame() => Note(ProbeCall.OnFrame);

    protected internal override void OnDisabled() => Note(ProbeCall.OnDisabled);

    protected internal override void OnDestroyed() => Note(ProbeCall.OnDestroyed);
}

/// <summary>A probe that runs with the managers.</summary>
public sealed class ManagerProbe : LifecycleProbe
{
    public override int ExecutionOrder => -100100;
}

/// <summary>A component whose calls run whatever a test hands it; also a host for routines.</summary>
public sealed class ScriptProbe : SceneComponent
{
    public Action<ScriptProbe>? WhenStarted;
    public Action<ScriptProbe>? WhenFrame;
    public Action<ScriptProbe>? WhenFixedStep;
    public Action<ScriptProbe>? WhenDisabled;
    public Action<ScriptProbe>? WhenDestroyed;

    protected internal override void OnStart() => WhenStarted?.Invoke(this);

    protected internal override void OnFrame() => WhenFrame?.Invoke(this);

    protected internal override void OnFixedStep() => WhenFixedStep?.Invoke(this);

    protected internal override void OnDisabled() => WhenDisabled?.Invoke(this);

    protected internal override void OnDestroyed() => WhenDestroyed?.Invoke(this);
}

/// <summary>A component with a method of the same name as a lifecycle call, beside the call itself.</summary>
public sealed class OverloadProbe : SceneComponent
{
    public int Frames;

    protected internal override void OnFrame() => Frames++;

    public void OnFrame(int times) => Frames += times;

    public void OnFixedStep(string unrelated) => Frames = -1;
}
