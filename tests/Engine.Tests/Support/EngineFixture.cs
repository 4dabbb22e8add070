using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Tests.Support;

/// <summary>
/// One run's engine services for a test: a memory preference store, a log captured in memory, a
/// seeded random source and an asset database over a temporary folder (with its <c>Assets/</c>
/// subfolder) that knows the engine's and this assembly's component and settings types.
/// </summary>
public sealed class EngineFixture : IDisposable
{
    private static readonly Lazy<Type[]> TestTypes = new(FindTestTypes);

    public EngineFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "dr-engine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Assets"));
        Log = new Log(Clock);
        Log.AddSink(Capture);
        Types = new TypeRegistry();
        Types.RegisterAssembly(typeof(SceneComponent).Assembly);
        foreach (var type in TestTypes.Value) Types.Register(type);
        Services = new EngineServices
        {
            Log = Log,
            Random = new RandomSource(1),
            Preferences = new MemoryPreferenceStore(),
            Assets = new AssetDatabase(Root, Types),
            Clock = Clock,
            ProcessClock = new FixedProcessClock(TimeSpan.Zero),
        };
    }

    /// <summary>The folder holding <c>Assets/</c>.</summary>
    public string Root { get; }

    /// <summary>The run's calendar clock, the log's and the services' alike.</summary>
    public FixedWallClock Clock { get; } = new(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));

    public LogCapture Capture { get; } = new();

    public Log Log { get; }

    public TypeRegistry Types { get; }

    public EngineServices Services { get; }

    public AssetDatabase Assets => Services.Assets;

    /// <summary>The messages of the errors logged so far.</summary>
    public IReadOnlyList<string> Errors => Capture.Errors.Select(e => e.Message).ToArray();

    public HeadlessHost CreateHost() => new(Services);

    /// <summary>Writes a document at an address ("Assets/...") and returns the address.</summary>
    public string WriteAsset(string address, string text)
    {
        WriteAssetBytes(address, System.Text.Encoding.UTF8.GetBytes(text));
        return address;
    }

    public void WriteAssetBytes(string address, byte[] bytes)
    {
        if (!address.StartsWith("Assets/", StringComparison.Ordinal)) throw new ArgumentException("Test documents live under Assets/.", nameof(address));
        var path = Path.Combine(Root, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Writes a scene document and builds it into the host's scene.</summary>
    public IReadOnlyList<SceneObject> BuildScene(HeadlessHost host, string address, string text) =>
        DocumentBuilder.BuildScene(host.Scene, Assets.LoadDocument(WriteAsset(address, text)));

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    // Several test classes may declare public helper types of the same simple name; documents cannot
    // tell those apart, so only the names that stand for one type are registered.
    private static Type[] FindTestTypes() =>
        typeof(EngineFixture).Assembly.GetExportedTypes()
            .Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition && t.GetConstructor(Type.EmptyTypes) != null
                && (typeof(SceneComponent).IsAssignableFrom(t) || typeof(SettingsAsset).IsAssignableFrom(t)))
            .GroupBy(t => t.Name, StringComparer.Ordinal)
            .Where(g => g.Count() == 1)
            .Select(g => g.Single())
            .ToArray();
}
