using System.Text.Json.Nodes;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Services;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Services;

namespace DatingRunner.Game.Tests.Support;

/// <summary>
/// Boots the game headless over a private copy of its assets, which a test may edit first, with
/// recording services and a captured log.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const string MainSceneAddress = "Assets/Scenes/Main.scene";

    private readonly string _root;
    private HeadlessHost? _host;

    public GameHarness()
    {
        _root = Path.Combine(Path.GetTempPath(), "dr-game-tests", Guid.NewGuid().ToString("N"));
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "Assets"), Path.Combine(_root, "Assets"));
        // As the executable does at boot; the recording audio never makes the samples.
        GameSounds.Register(Audio);
    }

    public LogCapture Log { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingHaptics Haptics { get; } = new();

    public RecordingAudio Audio { get; } = new();

    /// <summary>Where the publisher's level events go, in place of <see cref="Analytics"/>.</summary>
    public IPublisherLevelEvents? LevelEvents { get; set; }

    public PreferenceStore Store { get; set; } = new MemoryPreferenceStore();

    public FixedWallClock Clock { get; } = new(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));

    /// <summary>How long the process has run, as the game is told.</summary>
    public FixedProcessClock ProcessClock { get; } = new(TimeSpan.Zero);

    /// <summary>The process's memory figures, as the game's statistics are told.</summary>
    public FixedMemoryGauge Memory { get; } = new();

    /// <summary>The run's data folder, inside the harness's private folder; opened when the harness starts.</summary>
    public string DataPath => Path.Combine(_root, "data");

    public int Seed { get; set; } = 1;

    /// <summary>The virtual screen in pixels, as <c>--size</c> gives it; none, the window's default.</summary>
    public System.Numerics.Vector2? ScreenSize { get; set; }

    /// <summary>Boots with <c>DebugMod</c> switched on for the run, as <c>--debug</c> does.</summary>
    public bool DebugMode { get; set; }

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("Start the harness first.");

    public Scene Scene => Host.Scene;

    /// <summary>The save text as the store holds it.</summary>
    public string SaveText => Store.GetString("Save");

    /// <summary>Replaces a file of the private assets.</summary>
    public GameHarness WriteAsset(string address, string text)
    {
        var path = Path.Combine(_root, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public GameHarness DeleteAsset(string address)
    {
        File.Delete(Path.Combine(_root, address));
        return this;
    }

    /// <summary>Edits a JSON asset in place.</summary>
    public GameHarness EditAsset(string address, Action<JsonObject> edit)
    {
        var path = Path.Combine(_root, address);
        var node = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
        return this;
    }

    /// <summary>Sets fields of the general settings record.</summary>
    public GameHarness Settings(Action<JsonObject> edit) => EditAsset("Assets/Settings/GeneralGameSettings.asset", edit);

    /// <summary>Edits the top-level object <paramref name="name"/> of the main scene.</summary>
    public GameHarness EditSceneRoot(string name, Action<JsonObject> edit) =>
        EditAsset(MainSceneAddress, scene => edit(scene["objects"]!.AsArray().Single(o => (string?)o!["name"] == name)!.AsObject()));

    /// <summary>Edits the component of the manager object <paramref name="manager"/> of the main scene.</summary>
    public GameHarness EditManager(string manager, Action<JsonObject> component) =>
        EditAsset(MainSceneAddress, scene => component(FindManager(scene, manager)["components"]![0]!.AsObject()));

    /// <summary>Makes the manager object <paramref name="manager"/> of the main scene carry <paramref name="type"/> instead.</summary>
    public GameHarness ReplaceManager(string manager, Type type) => EditManager(manager, component => component["type"] = type.Name);

    /// <summary>Takes the manager object <paramref name="manager"/> out of the main scene.</summary>
    public GameHarness RemoveManager(string manager) =>
        EditAsset(MainSceneAddress, scene => scene["objects"]![0]!["children"]!.AsArray().Remove(FindManager(scene, manager)));

    /// <summary>
    /// Replaces every level template by a bare gameplay root (no girl, no tutorial, no track), for tests
    /// of what surrounds a level: it opens the in-game and start panels at once and shows the saved coins.
    /// </summary>
    public GameHarness WithPlainLevels(int templates = 20)
    {
        for (int i = 0; i < templates; i++)
            WriteAsset($"Assets/Levels/{i}.prototype", $$"""{ "objects": [ { "name": "Level {{i}}", "components": [ { "type": "LevelController" } ] } ] }""");
        return this;
    }

    /// <summary>Starts with <paramref name="saveText"/> stored under "Save".</summary>
    public GameHarness WithSave(string saveText)
    {
        Store = new MemoryPreferenceStore([new("Save", saveText)]);
        return this;
    }

    /// <summary>Builds the scene; returns the reason it cannot boot, or null.</summary>
    public string? Start(string sceneName = GameStartup.MainSceneName, params Type[] extraTypes)
    {
        var types = GameStartup.CreateTypeRegistry();
        types.RegisterAssembly(typeof(GameHarness).Assembly);
        foreach (var type in extraTypes) types.Register(type);
        var log = new Log(Clock);
        log.AddSink(Log);
        var services = new EngineServices
        {
            Log = log,
            Random = new RandomSource(Seed),
            Preferences = Store,
            Assets = new AssetDatabase(_root, types),
            Clock = Clock,
            ProcessClock = ProcessClock,
            Memory = Memory,
            DataFolder = DataFolder.Open(DataPath),
            Haptics = Haptics,
            Audio = Audio,
            Analytics = Analytics,
            LevelEvents = LevelEvents ?? Analytics,
        };
        _host = new HeadlessHost(services, ScreenSize);
        return GameStartup.LoadScene(_host.Scene, sceneName, DebugMode);
    }

    /// <summary>Starts the main scene and runs until the boot has ended.</summary>
    public GameHarness Boot()
    {
        var failure = Start();
        Assert.Null(failure);
        Assert.True(Host.RunUntil(() => LoaderManager.Instance.BootFinished, 10f), "the boot did not finish within 10 s");
        return this;
    }

    /// <summary>Runs frames until the level of <paramref name="template"/> is open (a new one when <paramref name="after"/> was open before).</summary>
    public SceneObject RunUntilLevelOpen(SceneObject? after = null, float maxSeconds = 5f)
    {
        Assert.True(Host.RunUntil(() => OpenLevel is { } open && open != after, maxSeconds), "no level opened");
        return OpenLevel!;
    }

    /// <summary>The active level root, if one is open.</summary>
    public SceneObject? OpenLevel
    {
        get
        {
            var level = LevelManager.Instance.LevelRoot;
            return level is { ActiveInHierarchy: true, IsDestroyed: false } ? level : null;
        }
    }

    /// <summary>Every level root in the scene, active or not.</summary>
    public List<SceneObject> LevelRoots() =>
        Scene.Roots.Where(r => !r.IsDestroyed && r.GetComponent<LevelController>() != null).ToList();

    private static JsonObject FindManager(JsonObject scene, string manager) =>
        scene["objects"]![0]!["children"]!.AsArray().Single(m => (string?)m!["name"] == manager)!.AsObject();

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
