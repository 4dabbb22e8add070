using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Input;
using DatingRunner.Engine.Routines;
using DatingRunner.Engine.Time;
using DatingRunner.Engine.Tweening;

namespace DatingRunner.Engine.Scenes;

/// <summary>
/// The live scene: its top-level objects, the per-phase call lists and the facilities its components
/// use (clock, routines, pointer, loader, services). The frame loop drives it; see <see cref="Hosting.FrameLoop"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneComponent> _pendingStart = new();
    private readonly List<SceneComponent> _startingNow = new();
    private readonly PhaseList _frameCalls = new();
    private readonly PhaseList _fixedCalls = new();
    private readonly PhaseList _overlayCalls = new();
    // Sized ahead, so that the first objects destroyed in play (a pickup taken) make no storage.
    private readonly List<SceneObject> _destroyQueue = new(32);
    private long _nextCreationIndex;

    public Scene(EngineServices services)
    {
        Services = services;
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Loader = new AssetLoader(this);
        Physics = new Physics.PhysicsWorld(this);
        Debug = new Diagnostics.DebugDraw(Time);
        Particles = new Rendering.ParticleRunner(this);
        DeveloperGui = new DeveloperGui.DeveloperGuiHost(this);
        Drawables = new Rendering.DrawRegistry(this);
    }

    public EngineServices Services { get; }

    public GameTime Time { get; } = new();

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    public AssetLoader Loader { get; }

    /// <summary>Bodies, colliders, trigger enters and ray casts of this scene.</summary>
    public Physics.PhysicsWorld Physics { get; }

    /// <summary>Debug lines for the backend to draw over the scene.</summary>
    public Diagnostics.DebugDraw Debug { get; }

    /// <summary>The statistics this scene can record and its running recorders, fed by the host at the end of each frame.</summary>
    public Diagnostics.FrameStatistics Stats { get; } = new();

    /// <summary>What the overlay step drew in its latest run (see <see cref="RunOverlays"/>).</summary>
    public Diagnostics.OverlayCanvas Overlay { get; } = new();

    /// <summary>The particle emitters that play in this scene.</summary>
    public Rendering.ParticleRunner Particles { get; }

    /// <summary>The developer tools' windows, drawn after the overlays.</summary>
    public DeveloperGui.DeveloperGuiHost DeveloperGui { get; }

    /// <summary>The primary pointer as sampled at the start of this frame.</summary>
    public PointerState Pointer { get; internal set; }

    /// <summary>
    /// The host's screen in pixels (the window's size; 540 × 960 headless unless a test sets another),
    /// read with the pointer at the start of each frame. Pointer positions, camera rays and UI hit tests
    /// are all relative to it.
    /// </summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>The UI's reading of the pointer: whether it is over a UI element, and the buttons' presses and clicks.</summary>
    public Engine.UI.UIInput UI => _ui ??= new Engine.UI.UIInput(this);

    private Engine.UI.UIInput? _ui;

    /// <summary>The enabled cameras and canvases: the camera that draws and the canvases on screen, in draw order.</summary>
    public ViewRegistry Views { get; } = new();

    /// <summary>What the world draws: the enabled meshes, world labels, particle emitters and the light, in hierarchy order.</summary>
    public Rendering.DrawRegistry Drawables { get; }

    /// <summary>The top-level objects in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Set by a component to end the run (for example on a fatal error); the host stops after the frame.</summary>
    public int? QuitRequested { get; private set; }

    public void RequestQuit(int exitCode) => QuitRequested ??= exitCode;

    /// <summary>Creates an empty, active object, at the top level or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent != null)
        {
            parent.AttachChildUnchecked(obj);
            obj.RecomputeActiveInHierarchy();
        }
        else _roots.Add(obj);
        return obj;
    }

    /// <summary>Creates an object without registering it anywhere; the caller attaches it (document building).</summary>
    internal SceneObject CreateDetached(string name) => new(this, name);

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>Marks an object and everything below it for destruction at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.MarkedForDestroy) return;
        obj.MarkedForDestroy = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an object active in the hierarchy, in hierarchy order.</summary>
    public T? FindFirstActive<T>() where T : class => FindFirstActive(typeof(T)) as T;

    /// <summary>The first component that is a <paramref name="type"/> on an object active in the hierarchy, in hierarchy order.</summary>
    public SceneComponent? FindFirstActive(Type type)
    {
        foreach (var root in _roots)
        {
            var found = FindActiveIn(root, type);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneComponent? FindActiveIn(SceneObject obj, Type type)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i])) return components[i];
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActiveIn(children[i], type);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Runs the creation steps of freshly built components (given in document order) sorted by execution
    /// order and then document order, then the enable steps of the active ones in the same order.
    /// </summary>
    internal void CommitCreated(IReadOnlyList<SceneComponent> components)
    {
        var ordered = new SceneComponent[components.Count];
        for (int i = 0; i < ordered.Length; i++)
        {
            ordered[i] = components[i];
            ordered[i].CreationIndex = _nextCreationIndex++;
            ordered[i].Phases = LifecyclePhaseCache.Of(ordered[i].GetType());
        }
        Array.Sort(ordered, ExecutionComparer.Instance);
        foreach (var c in ordered)
        {
            c.Created = true;
            try { c.OnCreate(); }
            catch (Exception ex) { Report(c, "OnCreate", ex); }
        }
        foreach (var c in ordered)
            if (c.IsActiveAndEnabled && !c.EnabledCalled) Enable(c);
    }

    internal void RefreshHierarchy(SceneObject obj)
    {
        obj.RecomputeActiveInHierarchy();
        Propagate(obj);
    }

    // By index: an enable or disable step may add components or children on the way.
    private void Propagate(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) RefreshEnabledState(components[i]);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].RecomputeActiveInHierarchy();
            Propagate(children[i]);
        }
    }

    internal void RefreshEnabledState(SceneComponent c)
    {
        if (!c.Created || c.IsDestroyed) return;
        bool shouldRun = c.IsActiveAndEnabled;
        if (shouldRun && !c.EnabledCalled) Enable(c);
        else if (!shouldRun && c.EnabledCalled) Disable(c);
    }

    private void Enable(SceneComponent c)
    {
        c.EnabledCalled = true;
        Drawables.Toggled(c);
        try { c.OnEnabled(); }
        catch (Exception ex) { Report(c, "OnEnabled", ex); }
        if (!c.Started && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            _pendingStart.Add(c);
        }
    }

    private void Disable(SceneComponent c)
    {
        c.EnabledCalled = false;
        Drawables.Toggled(c);
        if (c.RunningRoutines > 0) Routines.StopAllOf(c);
        try { c.OnDisabled(); }
        catch (Exception ex) { Report(c, "OnDisabled", ex); }
    }

    /// <summary>Frame phase 2: the first-frame step of every active, enabled component that has not started.</summary>
    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startingNow.AddRange(_pendingStart);
        _pendingStart.Clear();
        _startingNow.Sort(ExecutionComparer.Order);
        foreach (var c in _startingNow)
        {
            c.QueuedForStart = false;
            if (c.Started || !c.IsActiveAndEnabled) continue; // queued again when it is enabled
            if (IsMarkedForDestroy(c.SceneObject)) continue; // destroyed at the end of this frame: it never starts
            c.Started = true;
            if ((c.Phases & LifecyclePhases.Frame) != 0) _frameCalls.Insert(c);
            if ((c.Phases & LifecyclePhases.FixedStep) != 0) _fixedCalls.Insert(c);
            if ((c.Phases & LifecyclePhases.Overlay) != 0) _overlayCalls.Insert(c);
            try { c.OnStart(); }
            catch (Exception ex) { Report(c, "OnStart", ex); }
        }
        _startingNow.Clear();
    }

    private static bool IsMarkedForDestroy(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o.MarkedForDestroy) return true;
        return false;
    }

    internal void RunFixedStepCalls() => _fixedCalls.Run(this, "OnFixedStep", static c => c.OnFixedStep());

    internal void RunFrameCalls() => _frameCalls.Run(this, "OnFrame", static c => c.OnFrame());

    /// <summary>
    /// Draw phase: the immediate-mode debug GUI of every active component that has one, drawn into
    /// <see cref="Overlay"/> afresh; the renderer draws the canvas after this.
    /// </summary>
    public void RunOverlays()
    {
        Overlay.Begin();
        _overlayCalls.Run(this, "OnOverlay", static c => c.OnOverlay());
        Overlay.End();
    }

    /// <summary>Delivers a trigger enter to every active component of <paramref name="target"/>.</summary>
    public void DeliverTriggerEnter(SceneObject target, Physics.ColliderRef other)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Phases & LifecyclePhases.TriggerEnter) == 0 || !c.IsActiveAndEnabled || !c.Started) continue;
            try { c.OnTriggerEnter(other); }
            catch (Exception ex) { Report(c, "OnTriggerEnter", ex); }
        }
    }

    /// <summary>Frame phase 7: destroys the objects marked this frame, children first.</summary>
    internal void ProcessDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        // Destroy calls made while destroying land in the queue too and are handled in this pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (obj.IsDestroyed) continue;
            DestroyNow(obj);
            obj.DetachFromParentForDestroy();
        }
        _destroyQueue.Clear();
        _frameCalls.RemoveDestroyed();
        _fixedCalls.RemoveDestroyed();
        _overlayCalls.RemoveDestroyed();
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    // By index: a disable or destroy step may add components or children, which go down with the rest.
    private void DestroyNow(SceneObject obj)
    {
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) DestroyNow(children[i]);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.EnabledCalled) Disable(c);
            else if (c.RunningRoutines > 0) Routines.StopAllOf(c);
        }
        obj.IsDestroyed = true;
        for (int i = 0; i < components.Count; i++)
        {
            try { components[i].OnDestroyed(); }
            catch (Exception ex) { Report(components[i], "OnDestroyed", ex); }
        }
    }

    /// <summary>Logs an exception thrown by a component's code, naming the object and the component.</summary>
    public void Report(SceneComponent component, string where, Exception ex) =>
        Services.Log.Error($"{where} of {component.DisplayName} failed: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");

    /// <summary>Counts the objects of the scene, for diagnostics and tests.</summary>
    public int CountObjects()
    {
        int count = 0;
        foreach (var root in _roots) count += Count(root);
        return count;

        static int Count(SceneObject o)
        {
            int n = 1;
            foreach (var c in o.Children) n += Count(c);
            return n;
        }
    }
}
