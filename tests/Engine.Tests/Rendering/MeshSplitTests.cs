/*
 * Checks Mesh.Split and the optional texture coordinates of a mesh. Most tests cut up a mesh from
 * Grid, whose vertices carry their own x and z as texture coordinates, so each vertex of a piece
 * shows by itself whether its data stayed together. Triangles turns indices into positions, which
 * lets a mesh be compared with its pieces although each piece numbers its vertices from its own
 * start.
 */
using System.Numerics;
using DatingRunner.Engine.Rendering;

namespace DatingRunner.Engine.Tests.Rendering;

/// <summary>Texture coordinates on a mesh, and cutting a mesh into pieces a narrow-index backend can hold.</summary>
public class MeshSplitTests
{
    /// <summary>
    /// Grid(10) has 11 × 11 = 121 vertices, so 121 is the exact boundary: a limit equal to the
    /// vertex count still returns the same instance.
    /// </summary>
    [Theory]
    [InlineData(121)]
    [InlineData(500)]
    public void A_mesh_that_fits_is_its_own_single_piece(int limit)
    {
        var mesh = Grid(10);

        Assert.Same(mesh, Assert.Single(mesh.Split(limit)));
    }

    /// <summary>
    /// From the least possible limit, where a piece holds a single triangle, up to 120, one short
    /// of the grid's 121 vertices.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(30)]
    [InlineData(120)]
    public void Pieces_stay_under_the_limit_and_keep_every_triangle_in_order(int limit)
    {
        var mesh = Grid(10);

        var pieces = mesh.Split(limit);

        Assert.True(pieces.Length > 1);
        Assert.All(pieces, p => Assert.InRange(p.VertexCount, 3, limit));
        Assert.Equal(Triangles(mesh), pieces.SelectMany(Triangles).ToArray());
    }

    [Fact]
    public void Pieces_carry_the_normals_and_texture_coordinates_of_their_vertices()
    {
        var mesh = Grid(6);

        foreach (var piece in mesh.Split(20))
        {
            Assert.True(piece.HasTexCoords);
            for (int i = 0; i < piece.VertexCount; i++)
            {
                var p = piece.Positions[i];
                // The expected value comes from the piece's own position, so a texture coordinate
                // copied from a different vertex would not match.
                Assert.Equal(new Vector2(p.X, p.Z), piece.TexCoords[i]);
                Assert.Equal(Vector3.UnitY, piece.Normals[i]);
            }
        }
    }

    [Fact]
    public void A_mesh_without_texture_coordinates_has_none_and_splits_without_them()
    {
        var plane = Mesh.Plane(4);

        Assert.False(plane.HasTexCoords);
        Assert.True(plane.TexCoords.IsEmpty);
        Assert.All(plane.Split(10), p => Assert.False(p.HasTexCoords));
    }

    [Fact]
    public void Texture_coordinates_must_be_one_per_vertex()
    {
        // Positions, normals and indices are valid here, so only the two texture coordinates for
        // three vertices can cause the refusal. The message is checked too, because other bad
        // arrays throw the same exception type.
        var ex = Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[3], [0, 1, 2], new Vector2[2]));
        Assert.Contains("texture coordinates", ex.Message);
    }

    [Fact]
    public void A_limit_below_one_triangle_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Grid(2).Split(2));
    }

    /// <summary>A flat square grid of (n + 1)² vertices on XZ, each textured with its own x and z.</summary>
    private static Mesh Grid(int n)
    {
        var positions = new List<Vector3>();
        for (int row = 0; row <= n; row++)
            for (int col = 0; col <= n; col++)
                positions.Add(new Vector3(col, 0f, row));
        var indices = new List<int>();
        for (int row = 0; row < n; row++)
            for (int col = 0; col < n; col++)
            {
                // Vertices lie row by row, n + 1 to a row. For n = 2, row 1, column 1, a is 4 and
                // the cell's triangles are (4, 7, 5) and (5, 7, 8), wound so that they face +y
                // like the normals.
                int a = row * (n + 1) + col;
                indices.AddRange([a, a + n + 1, a + 1, a + 1, a + n + 1, a + n + 2]);
            }
        var normals = positions.Select(_ => Vector3.UnitY).ToArray();
        var uvs = positions.Select(p => new Vector2(p.X, p.Z)).ToArray();
        return new Mesh("grid", positions.ToArray(), normals, indices.ToArray(), uvs);
    }

    private static (Vector3, Vector3, Vector3)[] Triangles(Mesh mesh)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        var result = new (Vector3, Vector3, Vector3)[mesh.TriangleCount];
        for (int t = 0; t < result.Length; t++) result[t] = (p[idx[3 * t]], p[idx[3 * t + 1]], p[idx[3 * t + 2]]);
        return result;
    }
}
