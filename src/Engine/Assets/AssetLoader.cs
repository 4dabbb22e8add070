using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Assets;

/// <summary>
/// Asynchronous instantiation of templates by address: the file is read and parsed on a worker
/// thread, and the tree is built on the main thread at the start of a later frame. With
/// <see cref="WaitForParse"/> (the headless host) a load asked for in frame k completes in frame k + 1.
/// </summary>
public sealed class AssetLoader
{
    private readonly Scene _scene;
    private readonly List<(LoadHandle Handle, Task<SceneDocument> Parse, SceneObject? Parent)> _pending = new();

    internal AssetLoader(Scene scene) => _scene = scene;

    /// <summary>Wait in the load phase for parses still running, so runs are repeatable.</summary>
    public bool WaitForParse { get; set; }

    public int PendingCount => _pending.Count;

    public LoadHandle InstantiateAsync(string address, SceneObject? parent = null)
    {
        var handle = new LoadHandle(address);
        var database = _scene.Services.Assets;
        _pending.Add((handle, Task.Run(() => database.LoadDocument(address)), parent));
        return handle;
    }

    /// <summary>
    /// Reads and parses the document of <paramref name="address"/> on a worker thread ahead of its load, so
    /// that a later <see cref="InstantiateAsync"/> of it finds it parsed (the database keeps documents).
    /// Nothing is built and no handle completes; a failure is left for that load to meet and report.
    /// Returns the read, done when the document is kept or the read failed.
    /// </summary>
    public Task ReadAhead(string address)
    {
        var database = _scene.Services.Assets;
        return Task.Run(() =>
        {
            try { database.LoadDocument(address); }
            // The load that follows reads the file again and reports what is wrong with it.
            catch (Exception) { }
        });
    }

    /// <summary>Frame phase 0: build the loads whose parse has finished and complete their handles, in request order.</summary>
    internal void CompleteFinishedLoads()
    {
        if (_pending.Count == 0) return;
        // Loads asked for while completing these (by a completion listener) wait for the next frame.
        int count = _pending.Count;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var entry = _pending[i];
            if (WaitForParse) WaitQuietly(entry.Parse);
            if (!entry.Parse.IsCompleted)
            {
                _pending[write++] = entry;
                continue;
            }
            Finish(entry.Handle, entry.Parse, entry.Parent);
        }
        _pending.RemoveRange(write, count - write);
    }

    private void Finish(LoadHandle handle, Task<SceneDocument> parse, SceneObject? parent)
    {
        if (parse.IsFaulted)
        {
            Fail(handle, parse.Exception!.InnerException ?? parse.Exception);
            return;
        }
        SceneObject root;
        try
        {
            root = DocumentBuilder.Instantiate(_scene, parse.Result, parent is { IsDestroyed: false } ? parent : null);
        }
        catch (Exception ex)
        {
            Fail(handle, ex);
            return;
        }
        // The handle logs a component's listener itself; one that names no component is named by its load.
        try { handle.Complete(root); }
        catch (Exception ex)
        {
            _scene.Services.Log.Error($"A completion listener of the load of {handle.Address} failed: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
        }
    }

    // A parse that throws is reported through the handle, not here.
    private static void WaitQuietly(Task parse)
    {
        try { parse.Wait(); }
        catch (AggregateException) { }
    }

    // A failed load never completes, so nobody waiting on it would hear of it without the log.
    private void Fail(LoadHandle handle, Exception ex)
    {
        handle.Fail(Describe(handle.Address, ex));
        _scene.Services.Log.Error($"The load of {handle.Address} failed: {handle.Error}");
    }

    // Messages of the asset code name the file already; anything else gets the address in front.
    private static string Describe(string address, Exception ex) =>
        ex is AssetLoadException ? ex.Message : $"{address}: {ex.GetType().Name}: {ex.Message}";
}
