using Raylib_cs;
using EngineMesh = DatingRunner.Engine.Rendering.Mesh;
using MeshRenderer = DatingRunner.Engine.Rendering.MeshRenderer;
using RaylibMesh = Raylib_cs.Mesh;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// The meshes built at run time on the GPU. A mesh is uploaded the first time a renderer draws it and
/// unloaded once no renderer holds it: when each one that drew it has been destroyed or given another
/// mesh. One mesh drawn by several renderers is uploaded once. A static mesh costs nothing per frame
/// but a look-up; only uploads allocate.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    // raylib indexes a mesh's vertices with 16 bits.
    private const int MaxVerticesPerPiece = ushort.MaxValue + 1;

    private readonly Dictionary<MeshRenderer, Upload> _held = new();
    private readonly Dictionary<EngineMesh, Upload> _uploads = new();

    public int UploadCount => _uploads.Count;

    /// <summary>The GPU pieces of <paramref name="mesh"/>, which <paramref name="renderer"/> draws now.</summary>
    public ReadOnlySpan<RaylibMesh> Get(MeshRenderer renderer, EngineMesh mesh)
    {
        if (_held.TryGetValue(renderer, out var held))
        {
            if (held.Source == mesh) return held.Pieces;
            Release(held);
        }
        if (!_uploads.TryGetValue(mesh, out var upload))
        {
            upload = new Upload(mesh, UploadPieces(mesh));
            _uploads.Add(mesh, upload);
        }
        upload.Users++;
        _held[renderer] = upload;
        return upload.Pieces;
    }

    /// <summary>Lets go of what destroyed renderers and renderers with another mesh (or none) still hold.</summary>
    public void ReleaseUnused()
    {
        // Removing the current entry does not disturb a dictionary's enumeration.
        foreach (var (renderer, upload) in _held)
        {
            if (!renderer.IsDestroyed && ReferenceEquals(renderer.BuiltMesh, upload.Source)) continue;
            _held.Remove(renderer);
            Release(upload);
        }
    }

    private void Release(Upload upload)
    {
        if (--upload.Users > 0) return;
        _uploads.Remove(upload.Source);
        Unload(upload.Pieces);
    }

    private static RaylibMesh[] UploadPieces(EngineMesh mesh)
    {
        var pieces = mesh.Split(MaxVerticesPerPiece);
        var uploaded = new List<RaylibMesh>(pieces.Length);
        foreach (var piece in pieces)
            if (piece.TriangleCount > 0) uploaded.Add(MeshLibrary.Upload(piece));
        return uploaded.ToArray();
    }

    private static void Unload(RaylibMesh[] pieces)
    {
        for (int i = 0; i < pieces.Length; i++)
        {
            if (pieces[i].VaoId != 0) Raylib.UnloadMesh(pieces[i]);
            pieces[i] = default;
        }
    }

    public void Dispose()
    {
        foreach (var upload in _uploads.Values) Unload(upload.Pieces);
        _uploads.Clear();
        _held.Clear();
    }

    private sealed class Upload(EngineMesh source, RaylibMesh[] pieces)
    {
        public EngineMesh Source { get; } = source;

        public RaylibMesh[] Pieces { get; } = pieces;

        public int Users { get; set; }
    }
}
