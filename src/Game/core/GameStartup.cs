using System.Text.RegularExpressions;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Core;

/// <summary>
/// Starts a game scene: the document types the game and the engine register, the scene address of a
/// scene name, and the check that the scene holds every manager and the general settings record.
/// </summary>
public static partial class GameStartup
{
    public const string MainSceneName = "Main";
    public const string ScenesFolder = "Assets/Scenes/";
    public const string SceneExtension = ".scene";

    /// <summary>The folder that holds the game's <c>Assets</c> folder: next to the executable.</summary>
    public static string AssetsRoot => AppContext.BaseDirectory;

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex SceneNamePattern();

    /// <summary>A scene name is letters, digits, '-' and '_' only, so it cannot reach outside the scenes folder.</summary>
    public static bool IsValidSceneName(string name) => SceneNamePattern().IsMatch(name);

    public static string SceneAddress(string name) =>
        IsValidSceneName(name) ? ScenesFolder + name + SceneExtension : throw new ArgumentException($"'{name}' is not a scene name (letters, digits, '-' and '_').");

    /// <summary>The component and settings types documents may name: the engine's and the game's.</summary>
    public static TypeRegistry CreateTypeRegistry()
    {
        var types = new TypeRegistry();
        types.RegisterAssembly(typeof(SceneComponent).Assembly);
        types.RegisterAssembly(typeof(GameStartup).Assembly);
        return types;
    }

    /// <summary>
    /// Builds the scene named <paramref name="sceneName"/> into <paramref name="scene"/>. Returns null when
    /// it can boot, or the one-line reason it cannot (a document error, a missing manager or settings record).
    /// With <paramref name="debugMode"/> the general settings' <c>DebugMod</c> is switched on for this run
    /// before the boot reads it; the settings record on disk stays as it is.
    /// </summary>
    public static string? LoadScene(Scene scene, string sceneName, bool debugMode = false)
    {
        string address;
        SceneDocument document;
        try
        {
            address = SceneAddress(sceneName);
            document = scene.Services.Assets.LoadDocument(address);
        }
        catch (Exception ex) when (ex is AssetLoadException or ArgumentException)
        {
            return ex.Message;
        }
        try
        {
            DocumentBuilder.BuildScene(scene, document);
        }
        catch (AssetLoadException ex)
        {
            return ex.Message;
        }
        foreach (var type in ManagerTypes.All)
            if (scene.FindFirstActive(type) == null) return $"{address} holds no active {type.Name}: every booting scene needs all {ManagerTypes.All.Count} managers.";
        if (!GameManager.Instance.HasSettings) return $"{address}: GameManager has no general settings record (_generalGameSettings).";
        if (debugMode) GameManager.Instance.GetSettings().DebugMod = true;
        return null;
    }
}
