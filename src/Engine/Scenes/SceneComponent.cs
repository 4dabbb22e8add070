using System.Collections;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Routines;
using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Scenes;

/// <summary>
/// A script or engine part attached to a <see cref="SceneObject"/>. The frame loop calls its lifecycle
/// methods; components never call each other's lifecycle.
/// </summary>
public abstract class SceneComponent
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    internal long CreationIndex;
    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool QueuedForStart;
    internal int RunningRoutines;
    internal LifecyclePhases Phases;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    /// <summary>The scene the component lives in.</summary>
    public Scene Scene => SceneObject.Scene;

    public GameTime Time => Scene.Time;

    public Log Log => Scene.Services.Log;

    public EngineServices Services => Scene.Services;

    /// <summary>
    /// Order of this type's calls within one phase; lower runs first. Managers run at -100100,
    /// ordinary components at 0.
    /// </summary>
    public virtual int ExecutionOrder => 0;

    /// <summary>Whether the component itself is enabled; it runs only while its object is active in the hierarchy too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _sceneObject?.Scene.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _sceneObject is { ActiveInHierarchy: true, IsDestroyed: false };

    public bool IsDestroyed => _sceneObject?.IsDestroyed ?? false;

    /// <summary>Display name for logs: the object's name and the component's type.</summary>
    public string DisplayName => $"{_sceneObject?.Name ?? "(detached)"} ({GetType().Name})";

    internal bool IsAttached => _sceneObject != null;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Runs when the component is created, active or not.</summary>
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    /// <summary>Runs on the component's first active frame.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnFixedStep() { }

    protected internal virtual void OnTriggerEnter(Physics.ColliderRef other) { }

    /// <summary>Immediate-mode debug GUI, drawn after the scene and the UI: labels go to <see cref="Scenes.Scene.Overlay"/>.</summary>
    protected internal virtual void OnOverlay() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a routine hosted by this component: it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator steps) => Scene.Routines.Start(this, steps);

    /// <summary>Stops a routine started on this component. A finished or empty handle is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Scene.Routines.Stop(routine);
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
}
