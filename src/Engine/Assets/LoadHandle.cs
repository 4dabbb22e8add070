using DatingRunner.Engine.Events;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Assets;

/// <summary>
/// One asynchronous instantiation of a template by address. It becomes done, with the created root,
/// and notifies its listeners in the same step; a listener added after that is called at once. A load
/// that fails is not a load still running: it reports <see cref="LoadStatus.Failed"/> and never done.
/// </summary>
public sealed class LoadHandle
{
    private readonly ListenerList<LoadHandle> _completed = new();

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
            else _completed.Add(value);
        }
        remove => _completed.Remove(value);
    }

    /// <summary>
    /// Marks the load done and notifies the listeners; one that throws is logged naming its component and
    /// the others still run. The first failure with no component to name is thrown once all have run.
    /// </summary>
    internal void Complete(SceneObject root)
    {
        Result = root;
        Status = LoadStatus.Done;
        try { _completed.Invoke(this); }
        finally { _completed.Clear(); }
    }

    internal void Fail(string error)
    {
        Error = error;
        Status = LoadStatus.Failed;
        _completed.Clear();
    }
}
