using System.Numerics;

namespace DatingRunner.Engine.Scenes;

/// <summary>
/// A node of the scene hierarchy: name, tag, layer, active flag, local transform, parent, ordered
/// children and attached components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<SceneComponent> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    // The world matrix is kept, and made again only after this object's own placement or an ancestor's
    // changed: a scene is drawn and asked where things are far more often than each of its objects
    // moves. A change marks the object and everything below it, so that a kept matrix is read without
    // looking at any ancestor; the marking stops at an object already marked, since everything below
    // a marked object is marked too.
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world;
    private bool _worldStale = true;

    /// <summary>
    /// The mesh renderers of this object the scene's draw lists hold, and where the first of them is
    /// (they follow one another there): a move tells the lists of them.
    /// </summary>
    internal int DrawnMeshes;

    internal int FirstDrawnMesh;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkWorldStale();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldStale();
        }
    }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<SceneComponent> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool IsDestroyed { get; internal set; }

    internal bool MarkedForDestroy { get; set; }

    /// <summary>The local-to-world matrix: scale, then rotation, then translation, then the parent's.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldStale)
            {
                _world = _parent == null ? Local() : Local() * _parent.LocalToWorld;
                _worldStale = false;
            }
            return _world;
        }
    }

    private Matrix4x4 Local() => Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    private void MarkWorldStale()
    {
        if (_worldStale) return;
        _worldStale = true;
        // Once per move: the next one tells again only after the new matrix was read, as a renderer does.
        if (DrawnMeshes > 0) Scene.Drawables.Moved(this);
        for (int i = 0; i < _children.Count; i++) _children[i].MarkWorldStale();
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : Vector3.Transform(LocalPosition, _parent.LocalToWorld);
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            LocalPosition = Matrix4x4.Invert(_parent.LocalToWorld, out var inverse) ? Vector3.Transform(value, inverse) : value;
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => _parent == null ? LocalRotation : Quaternion.Normalize(_parent.Rotation * LocalRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Sets the object's own active flag; components below it are enabled or disabled to match.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        Scene.RefreshHierarchy(this);
    }

    /// <summary>Moves the object under a new parent (or to the top level), keeping its world placement by default.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        if (parent != null && parent.Scene != Scene) throw new InvalidOperationException("Objects of different scenes cannot be parented.");

        var worldPosition = Position;
        var worldRotation = Rotation;
        if (_parent != null) _parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else Scene.AddRoot(this);
        MarkWorldStale();
        if (keepWorldPosition)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }
        // What it carries is drawn at its new place in the hierarchy's order.
        Scene.Drawables.MarkStale();
        Scene.RefreshHierarchy(this);
    }

    internal void AttachChildUnchecked(SceneObject child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkWorldStale();
    }

    internal void SetActiveSelfUnchecked(bool active) => _activeSelf = active;

    internal void AddComponentUnchecked(SceneComponent component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    /// <summary>Recomputes <see cref="ActiveInHierarchy"/> from the parent; returns whether it changed.</summary>
    internal bool RecomputeActiveInHierarchy()
    {
        bool value = _activeSelf && (_parent == null || _parent.ActiveInHierarchy);
        if (value == ActiveInHierarchy) return false;
        ActiveInHierarchy = value;
        return true;
    }

    internal void ForceRecomputeActive() => ActiveInHierarchy = _activeSelf && (_parent == null || _parent.ActiveInHierarchy);

    internal void DetachFromParentForDestroy()
    {
        if (_parent != null) _parent._children.Remove(this);
        else Scene.RemoveRoot(this);
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; its creation step runs at once.</summary>
    public T AddComponent<T>() where T : SceneComponent, new()
    {
        var component = new T();
        AddComponentUnchecked(component);
        Scene.CommitCreated([component]);
        return component;
    }

    /// <summary>The first component that is a <typeparamref name="T"/>, or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first, active or not.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Appends every <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T match) into.Add(match);
        foreach (var child in _children) child.GetComponentsInChildren(into);
    }

    /// <summary>The first child with the name, or none.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
            if (child.Name == name) return child;
        return null;
    }

    public override string ToString() => Name;
}
