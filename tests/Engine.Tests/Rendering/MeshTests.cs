/*
 * Checks the geometry of the built-in primitives and the array checks in the Mesh constructor.
 * Every pairs shapes with all detail levels to feed the theories, so a new enum member is covered
 * without further edits. The shape tests read positions, normals and indices and derive face
 * directions from cross products, where a positive dot product means that winding and normals
 * agree. Round and AssertNear absorb the float error of computed vertices.
 */
using System.Numerics;
using DatingRunner.Engine.Rendering;

namespace DatingRunner.Engine.Tests.Rendering;

public class MeshTests
{
    private static readonly MeshDetail[] Details = Enum.GetValues<MeshDetail>();

    public static TheoryData<PrimitiveShape, MeshDetail> Shapes => Every(Enum.GetValues<PrimitiveShape>());

    /// <summary>
    /// The plane is left out because it is an open sheet: its border edges have no neighbour to
    /// walk them back.
    /// </summary>
    public static TheoryData<PrimitiveShape, MeshDetail> ClosedShapes => Every([PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder]);

    private static TheoryData<PrimitiveShape, MeshDetail> Every(PrimitiveShape[] shapes)
    {
        var data = new TheoryData<PrimitiveShape, MeshDetail>();
        foreach (var shape in shapes)
            foreach (var detail in Details) data.Add(shape, detail);
        return data;
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Plane, 10f, 0f, 10f)]
    public void Primitives_have_their_unit_size_centred_on_the_origin_at_every_detail(PrimitiveShape shape, float x, float y, float z)
    {
        foreach (var detail in Details)
        {
            var mesh = Mesh.Of(shape, detail);
            // Holds at low detail too, so even the coarsest round shape needs vertices at its
            // extremes along each axis.
            AssertNear(new Vector3(x, y, z), mesh.BoundsSize);
            AssertNear(Vector3.Zero, (mesh.BoundsMin + mesh.BoundsMax) * 0.5f);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Vertices_have_unit_normals_and_triangles_face_along_them(PrimitiveShape shape, MeshDetail detail)
    {
        var mesh = Mesh.Of(shape, detail);
        Assert.True(mesh.TriangleCount > 0);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Assert.All([idx[t], idx[t + 1], idx[t + 2]], i => Assert.InRange(i, 0, mesh.VertexCount - 1));
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            // Sums the three normals because on a curved surface each one leans its own way, while
            // the sum stands for the whole triangle. A triangle without area has a zero cross
            // product and fails the check as well.
            var normal = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape} triangle {t / 3} faces against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_and_face_outwards(PrimitiveShape shape, MeshDetail detail)
    {
        var mesh = Mesh.Of(shape, detail);
        var p = mesh.Positions;
        var idx = mesh.Indices;
        // Each edge walked one way by a triangle must be walked back by exactly one neighbour.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < idx.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // Keyed by rounded position, not index, since corners that share a place may be
                // separate vertices with different normals, as on a box. The remainder closes the
                // loop: k = 2 pairs the third corner with the first.
                var edge = (Round(p[idx[t + k]]), Round(p[idx[t + (k + 1) % 3]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
            // Every primitive is convex around the origin, so an outward face points away from it.
            var centroid = (p[idx[t]] + p[idx[t + 1]] + p[idx[t + 2]]) / 3f;
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{shape} triangle {t / 3} faces inwards");
        }
        foreach (var (edge, count) in edges)
        {
            // A count of 2 would mean a doubled or wrongly wound triangle. On the next line a
            // missing reverse edge reads as 0, which marks a hole.
            Assert.Equal(1, count);
            Assert.Equal(1, edges.GetValueOrDefault((edge.Item2, edge.Item1)));
        }
    }

    [Fact]
    public void Plane_faces_up_when_seen_from_above()
    {
        var mesh = Mesh.Of(PrimitiveShape.Plane);
        Assert.All(mesh.Normals.ToArray(), n => AssertNear(Vector3.UnitY, n));
        var p = mesh.Positions;
        var idx = mesh.Indices;
        // The stored normals were checked above; this checks the winding separately, as the two
        // could disagree.
        for (int t = 0; t < idx.Length; t += 3)
            Assert.True(Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]).Y > 0f);
    }

    /// <summary>
    /// The columns are the number of positions, the number of normals and the indices. Each row
    /// breaks one rule and keeps the others, so a refusal can be put down to that rule: with 3
    /// vertices the valid indices are 0 to 2.
    /// </summary>
    public static TheoryData<int, int, int[]> BadArrays => new()
    {
        { 3, 2, [0, 1, 2] },    // a normal missing
        { 3, 3, [0, 1] },       // not whole triangles
        { 3, 3, [0, 1, 3] },    // past the last vertex
        { 3, 3, [0, -1, 2] },   // negative
    };

    [Theory]
    [MemberData(nameof(BadArrays))]
    public void Arrays_that_are_not_triangles_over_the_vertices_are_refused(int positions, int normals, int[] indices)
    {
        // Assert.Throws wants exactly this type, so a derived one such as
        // ArgumentOutOfRangeException would fail the test.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[positions], new Vector3[normals], indices));
    }

    // Adding 0 turns -0 into 0, which a dictionary key would tell apart.
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);

    /// <summary>
    /// Measures the distance between the points, so the tolerance applies to the whole vector and
    /// not to each coordinate.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
