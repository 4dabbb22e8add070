/*
 * Checks MeshMerge by building merged meshes from engine primitives and comparing them with
 * results computed separately. Each test adds meshes with a placement matrix, calls Build, and
 * reads the positions, normals and indices of the result. Corners resolves indices into placed
 * positions, so two meshes can be compared triangle by triangle however their vertices are
 * numbered. The last test passes the merged mesh on to Split, which ties merging to the 16-bit
 * index limit.
 */
using System.Numerics;
using DatingRunner.Engine.Rendering;

namespace DatingRunner.Engine.Tests.Rendering;

/// <summary>Several placed meshes merged into one: where their vertices land, which way they face, and how their triangles are numbered.</summary>
public class MeshMergeTests
{
    /// <summary>
    /// Vector3.Transform treats a point as a row vector, so the product applies from left to right:
    /// scale, then turn, then move. In another order the position would be scaled or turned as
    /// well.
    /// </summary>
    private static Matrix4x4 Place(Vector3 scale, float yawDegrees, Vector3 position) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);

    [Fact]
    public void Each_part_lands_where_its_placement_puts_it_and_its_triangles_number_its_own_vertices()
    {
        var box = Mesh.Of(PrimitiveShape.Box);
        var sphere = Mesh.Of(PrimitiveShape.Sphere);
        var first = Place(new Vector3(2f, 1f, 1f), 30f, new Vector3(1f, 2f, 3f));
        var second = Place(new Vector3(0.5f), -70f, new Vector3(-4f, 0f, 9f));
        var merge = new MeshMerge();
        merge.Add(box, first);
        merge.Add(sphere, second);

        var merged = merge.Build("merged");

        Assert.Equal(box.VertexCount + sphere.VertexCount, merged.VertexCount);
        Assert.Equal(box.TriangleCount + sphere.TriangleCount, merged.TriangleCount);
        // Expects the parts in the order they were added. The sphere's indices must be shifted by
        // the box's vertex count, or its triangles would pick up corners of the box.
        var expected = Corners(box, first).Concat(Corners(sphere, second)).ToArray();
        var actual = Corners(merged, Matrix4x4.Identity).ToArray();
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"corner {i}: {expected[i]} became {actual[i]}");
    }

    [Fact]
    public void A_stretched_sphere_keeps_normals_square_to_its_surface()
    {
        var radii = new Vector3(3f, 0.5f, 1f);
        var merge = new MeshMerge();
        // Diameter 1: the stretched sphere's semi-axes are half the scale.
        merge.Add(Mesh.Of(PrimitiveShape.Sphere), Matrix4x4.CreateScale(radii * 2f));

        var merged = merge.Build("ellipsoid");

        for (int i = 0; i < merged.VertexCount; i++)
        {
            var p = merged.Positions[i];
            // The gradient of x²/a² + y²/b² + z²/c² is square to the ellipsoid. Normals stretched
            // like positions would fail: where the sphere's normal is (0.71, 0.71, 0), the right
            // one here is about (0.16, 0.99, 0), but stretching gives (0.99, 0.16, 0), a dot
            // product of only 0.32.
            var surfaceNormal = Vector3.Normalize(new Vector3(p.X / (radii.X * radii.X), p.Y / (radii.Y * radii.Y), p.Z / (radii.Z * radii.Z)));
            Assert.InRange(merged.Normals[i].Length(), 0.999f, 1.001f);
            Assert.True(Vector3.Dot(surfaceNormal, merged.Normals[i]) > 0.999f, $"vertex {i} at {p}: normal {merged.Normals[i]}, surface {surfaceNormal}");
        }
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, -2f, 1f)]
    [InlineData(-1f, -1f, 1f)]
    [InlineData(-1f, -1f, -3f)]
    public void Mirrored_placements_keep_the_outside_facing_out(float x, float y, float z)
    {
        // An odd number of negative scales mirrors the box and reverses its winding, while two
        // amount to a half turn and leave it alone. So (-1, -1, 1) must keep its index order and
        // (-1, -1, -3) must have it flipped.
        var centre = new Vector3(5f, 1f, -2f);
        var merge = new MeshMerge();
        merge.Add(Mesh.Of(PrimitiveShape.Box), Place(new Vector3(x, y, z), 20f, centre));

        var merged = merge.Build("box");

        var p = merged.Positions;
        var idx = merged.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            // From the box's centre to the triangle's centroid; as a box is convex, this points to
            // the outside of the face. The centre is subtracted because the placement moved the
            // box off the origin.
            var outward = (p[idx[t]] + p[idx[t + 1]] + p[idx[t + 2]]) / 3f - centre;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"triangle {t / 3} winds inward");
            Assert.True(Vector3.Dot(merged.Normals[idx[t]], outward) > 0f, $"triangle {t / 3}'s normal points inward");
        }
    }

    [Fact]
    public void A_flattened_part_is_left_out()
    {
        var merge = new MeshMerge();

        // A scale of 0 on one axis squashes the box flat. Add reports this by returning false, and
        // the part adds neither to PartCount nor to the built vertices.
        Assert.False(merge.Add(Mesh.Of(PrimitiveShape.Box), Matrix4x4.CreateScale(1f, 0f, 1f)));
        Assert.True(merge.Add(Mesh.Of(PrimitiveShape.Box), Matrix4x4.Identity));

        Assert.Equal(1, merge.PartCount);
        Assert.Equal(Mesh.Of(PrimitiveShape.Box).VertexCount, merge.Build("box").VertexCount);
    }

    [Fact]
    public void A_merge_past_the_narrow_index_limit_splits_into_pieces_that_keep_every_triangle()
    {
        var sphere = Mesh.Of(PrimitiveShape.Sphere);
        // The division rounds down, so one extra copy reaches at least 65,536 vertices and the
        // second goes past it whatever the sphere's vertex count.
        int copies = ushort.MaxValue / sphere.VertexCount + 2;
        var merge = new MeshMerge();
        for (int i = 0; i < copies; i++) merge.Add(sphere, Matrix4x4.CreateTranslation(i * 2f, 0f, 0f));
        var merged = merge.Build("many");
        Assert.True(merged.VertexCount > ushort.MaxValue + 1);

        // A 16-bit index runs from 0 to 65,535, so a piece may hold 65,536 vertices, one more than
        // ushort.MaxValue.
        var pieces = merged.Split(ushort.MaxValue + 1);

        Assert.True(pieces.Length > 1);
        Assert.All(pieces, piece => Assert.InRange(piece.VertexCount, 3, ushort.MaxValue + 1));
        Assert.Equal(merged.TriangleCount, pieces.Sum(piece => piece.TriangleCount));
        // Compared exactly and in order: splitting may renumber vertices but must not alter a
        // position or reorder the triangles across pieces.
        Assert.Equal(Corners(merged, Matrix4x4.Identity), pieces.SelectMany(piece => Corners(piece, Matrix4x4.Identity)));
    }

    // The corners of every triangle in order, as the placement puts them.
    private static IEnumerable<Vector3> Corners(Mesh mesh, Matrix4x4 placement)
    {
        var p = mesh.Positions.ToArray();
        foreach (int i in mesh.Indices.ToArray()) yield return Vector3.Transform(p[i], placement);
    }
}
