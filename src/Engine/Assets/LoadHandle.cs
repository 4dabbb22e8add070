using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Assets;

/// <summary>
/// One asynchronous instantiation of a template by address. It becomes done, with the created root,
/// and notifies its listeners in the same step; a listener added after that is called at once. A load
/// that fails is not a load still running: it reports <see cref="LoadStatus.Failed"/> and never done.
/// </summary>
public sealed class LoadHandle
{
    private Action<LoadHandle>? _completed;

    internal LoadHandle(string address) => Address = address;

    public string Address { get; }

    public LoadStatus Status { get; private set; }

    public bool IsDone => Status == LoadStatus.Done;

    public bool IsFailed => Status == LoadStatus.Failed;

    /// <summary>Why the load failed; empty otherwise.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The created root, once done.</summary>
    public SceneObject? Result { get; private set; }

    /// <summary>Completion notification, with the handle.</summary>
    public event Action<LoadHandle> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Marks the load done and notifies the listeners; one that throws is reported and the others still run.</summary>
    internal void Complete(SceneObject root, Action<Exception> reportListenerFailure)
    {
        Result = root;
        Status = LoadStatus.Done;
        var listeners = _completed;
        _completed = null;
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<LoadHandle>)listener)(this); }
            catch (Exception ex) { reportListenerFailure(ex); }
        }
    }

    internal void Fail(string error)
    {
        Error = error;
        Status = LoadStatus.Failed;
        _completed = null;
    }
}
