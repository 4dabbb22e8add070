using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// A surface look. Shared as an asset (one instance per address) or as an object's own instance,
/// made from the shared one the first time a renderer's colour is changed.
/// </summary>
public class Material : SettingsAsset
{
    public ColorRgba Color = ColorRgba.White;

    /// <summary>0 is matte, 1 is glossy; the backend maps it to a specular highlight.</summary>
    public float Glossiness = 0.2f;

    public Material Clone() => new() { Color = Color, Glossiness = Glossiness };
}
