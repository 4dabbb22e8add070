namespace DatingRunner.Engine.Scenes;

/// <summary>The names of the 32 scene layers. The engine names a few; a game may name the others.</summary>
public static class SceneLayers
{
    // Locked: the asset loader resolves layer names on its worker thread while the game may name a
    // layer on the main thread.
    private static readonly string?[] Names = new string?[32];

    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    static SceneLayers()
    {
        Names[Default] = "Default";
        Names[IgnoreRaycast] = "IgnoreRaycast";
        Names[UI] = "UI";
    }

    /// <summary>Names layer <paramref name="index"/>; a name may stand for one layer only.</summary>
    public static void Name(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, 31);
        lock (Names)
        {
            int existing = Array.IndexOf(Names, name);
            if (existing >= 0 && existing != index) throw new ArgumentException($"The layer name '{name}' is taken by layer {existing}.");
            Names[index] = name;
        }
    }

    /// <summary>The layer of a name, or -1.</summary>
    public static int IndexOf(string name)
    {
        lock (Names) return Array.IndexOf(Names, name);
    }

    public static string? NameOf(int index) => index is >= 0 and < 32 ? Names[index] : null;
}
