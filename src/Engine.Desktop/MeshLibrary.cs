using DatingRunner.Engine.Rendering;
using Raylib_cs;
using EngineMesh = DatingRunner.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace DatingRunner.Engine.Desktop;

/// <summary>The primitive meshes on the GPU at every detail, uploaded once, in raylib's mirrored axes.</summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private static readonly int DetailCount = Enum.GetValues<MeshDetail>().Length;

    // Shape by shape, detail by detail; a shape that is one mesh at every detail is uploaded once.
    private readonly RaylibMesh[] _meshes;

    public MeshLibrary()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        _meshes = new RaylibMesh[shapes.Length * DetailCount];
        foreach (var shape in shapes)
            for (int d = 0; d < DetailCount; d++)
            {
                var mesh = EngineMesh.Of(shape, (MeshDetail)d);
                _meshes[(int)shape * DetailCount + d] = d > 0 && ReferenceEquals(mesh, EngineMesh.Of(shape, (MeshDetail)(d - 1)))
                    ? _meshes[(int)shape * DetailCount + d - 1]
                    : Upload(mesh);
            }
    }

    public ref readonly RaylibMesh Get(PrimitiveShape shape) => ref Get(shape, MeshDetail.Full);

    public ref readonly RaylibMesh Get(PrimitiveShape shape, MeshDetail detail) => ref _meshes[(int)shape * DetailCount + (int)detail];

    /// <summary>The meshes of <paramref name="shape"/> at every detail, in the order of <see cref="MeshDetail"/>.</summary>
    public ReadOnlySpan<RaylibMesh> Details(PrimitiveShape shape) => _meshes.AsSpan((int)shape * DetailCount, DetailCount);

    public bool Has(PrimitiveShape shape) => (uint)shape < (uint)(_meshes.Length / DetailCount);

    /// <summary>Copies a mesh into raylib's buffers: z mirrored, and triangles wound the other way so they stay front-facing.</summary>
    internal static RaylibMesh Upload(EngineMesh source)
    {
        if (source.VertexCount > ushort.MaxValue + 1)
            throw new ArgumentException($"Mesh '{source.Name}' has {source.VertexCount} vertices; raylib's meshes index at most 65536.");
        int n = source.VertexCount;
        var mesh = new RaylibMesh
        {
            VertexCount = n,
            TriangleCount = source.TriangleCount,
            // raylib frees these with its own allocator when the mesh is unloaded.
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort))),
        };
        var positions = source.Positions;
        var normals = source.Normals;
        var texCoords = source.TexCoords;
        for (int i = 0; i < n; i++)
        {
            // raylib's allocation is zeroed, so a mesh without texture coordinates reads (0, 0).
            if (!texCoords.IsEmpty)
            {
                mesh.TexCoords[i * 2] = texCoords[i].X;
                mesh.TexCoords[i * 2 + 1] = texCoords[i].Y;
            }
            var p = RaylibConvert.Mirror(positions[i]);
            var q = RaylibConvert.Mirror(normals[i]);
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = q.X;
            mesh.Normals[i * 3 + 1] = q.Y;
            mesh.Normals[i * 3 + 2] = q.Z;
        }
        var indices = source.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            mesh.Indices[t] = (ushort)indices[t];
            mesh.Indices[t + 1] = (ushort)indices[t + 2];
            mesh.Indices[t + 2] = (ushort)indices[t + 1];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            // A mesh shared by two details sits twice in a row.
            if (_meshes[i].VaoId != 0 && (i % DetailCount == 0 || _meshes[i].VaoId != _meshes[i - 1].VaoId)) Raylib.UnloadMesh(_meshes[i]);
        }
        Array.Clear(_meshes);
    }
}
