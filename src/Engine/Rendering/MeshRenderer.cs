using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Rendering;

/// <summary>Draws a primitive mesh at its object's transform with a material.</summary>
public sealed class MeshRenderer : SceneComponent
{
    private Material? _own;

    public PrimitiveShape Mesh = PrimitiveShape.Box;

    /// <summary>The shared material asset; none means plain white.</summary>
    public Material? SharedMaterial;

    /// <summary>The renderer's own material: a copy of the shared one, made on first use.</summary>
    public Material Material => _own ??= SharedMaterial?.Clone() ?? new Material();

    /// <summary>The colour drawn; setting it gives the renderer its own material instance.</summary>
    public ColorRgba Color
    {
        get => (_own ?? SharedMaterial)?.Color ?? ColorRgba.White;
        set => Material.Color = value;
    }

    public float Glossiness => (_own ?? SharedMaterial)?.Glossiness ?? 0.2f;

    public bool HasOwnMaterial => _own != null;
}
