using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// A surface look. Shared as an asset (one instance per address) or as an object's own instance,
/// made from the shared one the first time a renderer's colour is changed.
/// </summary>
public class Material : SettingsAsset
{
    private static long s_edits;
    private ColorRgba _color = ColorRgba.White;
    private float _glossiness = 0.2f;

    public ColorRgba Color
    {
        get => _color;
        set => Edit(ref _color, value);
    }

    /// <summary>0 is matte, 1 is glossy; the backend maps it to a specular highlight.</summary>
    public float Glossiness
    {
        get => _glossiness;
        set => Edit(ref _glossiness, value);
    }

    /// <summary>
    /// Changes made so far to the look of any material: a renderer that keeps the colours it drew from
    /// frame to frame reads them again only when this moved. Setting the value a material already has
    /// changes nothing.
    /// </summary>
    public static long Edits => Interlocked.Read(ref s_edits);

    private static void Edit<T>(ref T look, T value) where T : IEquatable<T>
    {
        if (value.Equals(look)) return;
        look = value;
        Interlocked.Increment(ref s_edits);
    }

    public Material Clone() => new() { Color = Color, Glossiness = Glossiness };
}
