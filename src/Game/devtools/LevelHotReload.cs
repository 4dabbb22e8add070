using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Devtools;

/// <summary>
/// In debug mode, reloads the level on screen when its template file is saved: the file's write time
/// is polled a few times a second (without allocating), and once it has held still for one poll the
/// document is read again (off the main thread) and, when it reads, the template is loaded anew
/// through the level loader. A document that no longer reads leaves the running level as it is; its
/// error (file and field) is logged and kept in <see cref="LastError"/>. With debug mode off it
/// switches itself off in its first frame.
/// </summary>
public sealed class LevelHotReload : SceneComponent
{
    /// <summary>Unscaled seconds between two looks at the file; a save shows within two of them.</summary>
    public const float PollSeconds = 0.2f;

    private int _watchedTemplate = -1;
    private string _watchedAddress = "";
    private string? _watchedPath;
    private long _baseline;
    private long _changed;
    private double _nextPoll;
    private Task<SceneDocument>? _read;
    private int _readTemplate;
    private string _readAddress = "";

    /// <summary>Why the latest saved template could not be reloaded; empty when the latest reload went through.</summary>
    public string LastError { get; private set; } = "";

    /// <summary>The title of the board's message while a saved template does not read.</summary>
    public const string BoardTitle = "Hot reload";

    /// <summary>Reloads started since the scene began.</summary>
    public int Reloads { get; private set; }

    protected override void OnStart()
    {
        var game = GameManager.Instance;
        if (game == null || !game.HasSettings || !game.GetSettings().DebugMod) Enabled = false;
    }

    protected override void OnFrame()
    {
        if (_read != null)
        {
            // Headless runs wait for the read, as they wait for the loader's, so that they repeat.
            if (Scene.Loader.WaitForParse) WaitQuietly(_read);
            if (_read.IsCompleted) FinishRead(_read);
            return;
        }
        var levels = LevelManager.Instance;
        if (levels == null || levels.OpenedTemplate < 0) return;
        // Another template on screen is watched from the frame after it opened.
        if (levels.OpenedTemplate != _watchedTemplate)
        {
            _watchedTemplate = levels.OpenedTemplate;
            _watchedAddress = levels.AddressOf(_watchedTemplate);
            _watchedPath = PathOf(_watchedAddress);
            _baseline = _changed = Stamp(_watchedPath);
            _nextPoll = Time.UnscaledTime + PollSeconds;
            return;
        }
        if (Time.UnscaledTime < _nextPoll) return;
        _nextPoll = Time.UnscaledTime + PollSeconds;
        Poll();
    }

    private void Poll()
    {
        long now = Stamp(_watchedPath);
        if (now == _baseline) return;
        // An editor may still be writing: the file must hold still for one poll first.
        if (now != _changed)
        {
            _changed = now;
            return;
        }
        _baseline = now;
        StartRead(_watchedTemplate, _watchedAddress);
    }

    private void StartRead(int template, string address)
    {
        var assets = Services.Assets;
        assets.Forget(address);
        _readTemplate = template;
        _readAddress = address;
        _read = Task.Run(() => assets.LoadDocument(address));
    }

    private void FinishRead(Task<SceneDocument> read)
    {
        _read = null;
        if (read.IsFaulted)
        {
            var cause = read.Exception!.InnerException ?? read.Exception;
            string why = cause is AssetLoadException ? cause.Message : $"{_readAddress}: {cause.GetType().Name}: {cause.Message}";
            LastError = $"The saved level template could not be reloaded; the running level stays. {why}";
            Log.Error(LastError);
            CheatboardManager.Instance?.Post(BoardTitle, LastError);
            return;
        }
        LastError = "";
        CheatboardManager.Instance?.Withdraw(BoardTitle);
        Reloads++;
        Log.Info($"Level template {_readAddress} was saved: the level reloads.");
        GameManager.Instance.CreateNewLevelForDebug(_readTemplate);
    }

    private string? PathOf(string address)
    {
        try { return Services.Assets.ResolvePath(address); }
        catch (AssetLoadException) { return null; }
    }

    // The write time in ticks; a missing file reads as the system's earliest time, which a save changes too.
    private static long Stamp(string? path)
    {
        if (path == null) return 0;
        try { return File.GetLastWriteTimeUtc(path).Ticks; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return 0; }
    }

    private static void WaitQuietly(Task read)
    {
        try { read.Wait(); }
        catch (AggregateException) { }
    }
}
