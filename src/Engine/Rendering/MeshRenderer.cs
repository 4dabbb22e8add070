using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material: the mesh built at run time when one is
/// set, otherwise a primitive.
/// </summary>
public sealed class MeshRenderer : SceneComponent
{
    private Material? _own;

    public PrimitiveShape Mesh
    {
        get;
        set
        {
            field = value;
            NoteChange();
        }
    } = PrimitiveShape.Box;

    /// <summary>
    /// A mesh built by code, such as a track extruded along a spline; while set it is drawn instead of
    /// the primitive <see cref="Mesh"/>. The window keeps a copy on the GPU while a renderer holds the
    /// mesh, and lets it go once every renderer that drew it is destroyed or holds another.
    /// </summary>
    public Rendering.Mesh? BuiltMesh
    {
        get;
        set
        {
            field = value;
            NoteChange();
        }
    }

    /// <summary>The shared material asset; none means plain white.</summary>
    public Material? SharedMaterial
    {
        get;
        set
        {
            field = value;
            NoteChange();
        }
    }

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

    /// <summary>Where the scene's draw list holds this renderer (<see cref="DrawRegistry.Meshes"/>), or -1.</summary>
    internal int DrawIndex = -1;

    private void NoteChange()
    {
        if (DrawIndex >= 0) Scene.Drawables.LookChanged(DrawIndex);
    }
}
