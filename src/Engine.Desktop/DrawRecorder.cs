using System.Numerics;
using DatingRunner.Engine.Scenes;
using Raylib_cs;
using RaylibMesh = Raylib_cs.Mesh;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// One mesh draw the renderer made: the GPU mesh, its shader, model matrix (raylib's), colour, gloss,
/// and the object it drew for; an instanced draw has the model matrices of its instances instead, and
/// the object of each (the source is the first's).
/// </summary>
internal readonly record struct RecordedDraw(RaylibMesh Mesh, Shader Shader, Matrix4x4 Model, Color Color, float Glossiness, bool Mirrored, SceneObject? Source, Matrix4x4[]? Instances, SceneObject[]? InstanceSources = null)
{
    public int InstanceCount => Instances?.Length ?? 1;

    public long Triangles => (long)Mesh.TriangleCount * InstanceCount;
}

/// <summary>
/// Takes down the mesh draws the renderer makes in a frame, in order, for a benchmark that counts
/// them or draws them again with plain raylib. Attached as <see cref="RaylibRenderer.Recorder"/>; the
/// renderer does nothing of this while none is attached. The list is kept from frame to frame.
/// </summary>
internal sealed class DrawRecorder
{
    private readonly List<RecordedDraw> _draws = new();

    /// <summary>The draws of the frame drawn last while attached.</summary>
    public IReadOnlyList<RecordedDraw> Draws => _draws;

    internal void BeginFrame() => _draws.Clear();

    internal void Mesh(in RaylibMesh mesh, Shader shader, Matrix4x4 model, Color color, float glossiness, bool mirrored, SceneObject? source) =>
        _draws.Add(new RecordedDraw(mesh, shader, model, color, glossiness, mirrored, source, null));

    internal void Instanced(in RaylibMesh mesh, Shader shader, ReadOnlySpan<Matrix4x4> transforms, ReadOnlySpan<SceneObject> sources, Color color, float glossiness) =>
        _draws.Add(new RecordedDraw(mesh, shader, Matrix4x4.Identity, color, glossiness, false, sources.IsEmpty ? null : sources[0], transforms.ToArray(), sources.ToArray()));
}
