using System.Numerics;
using DatingRunner.Engine.Rendering;

namespace DatingRunner.Engine.Tests.Rendering;

public class MeshDetailTests
{
    public static TheoryData<PrimitiveShape> RoundShapes => new(PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder);

    /// <summary>
    /// Seen from any side, the outline of a primitive at the detail chosen for its size on the screen
    /// falls inside the true shape's outline by at most half a pixel: the reach of the mesh's vertices
    /// along each of many directions against the true shape's reach, in pixels.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void The_chosen_detail_keeps_the_outline_within_half_a_pixel(PrimitiveShape shape)
    {
        var shortfall = Enum.GetValues<MeshDetail>().ToDictionary(d => d, d => LargestShortfall(shape, Mesh.Of(shape, d)));
        // Up to 50 pixels from the centre to the rim; past that even full detail is coarser than this.
        foreach (float radius in new[] { 0.5f, 2f, 3.3f, 3.5f, 6f, 7.4f, 7.5f, 10f, 13f, 13.5f, 20f, 29f, 30f, 35f, 50f })
        {
            var detail = Mesh.DetailFor(radius);
            // The shapes' round parts are 0.5 across from their axis.
            float pixels = shortfall[detail] * radius / 0.5f;
            Assert.True(pixels <= 0.5f, $"{shape} at {detail} for a radius of {radius} px falls {pixels:0.000} px inside its outline");
        }
    }

    [Theory]
    [InlineData(0f, MeshDetail.Low)]
    [InlineData(3.3f, MeshDetail.Low)]
    [InlineData(3.5f, MeshDetail.Coarse)]
    [InlineData(7.4f, MeshDetail.Coarse)]
    [InlineData(7.5f, MeshDetail.Medium)]
    [InlineData(13f, MeshDetail.Medium)]
    [InlineData(13.3f, MeshDetail.Fine)]
    [InlineData(29.3f, MeshDetail.Fine)]
    [InlineData(29.4f, MeshDetail.Full)]
    [InlineData(1e6f, MeshDetail.Full)]
    [InlineData(float.PositiveInfinity, MeshDetail.Full)]
    [InlineData(float.NaN, MeshDetail.Full)]
    public void Smaller_on_the_screen_is_drawn_in_fewer_sides(float radius, MeshDetail expected)
    {
        Assert.Equal(expected, Mesh.DetailFor(radius));
    }

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Each_lower_detail_of_a_round_shape_has_three_quarters_of_the_triangles_or_fewer(PrimitiveShape shape)
    {
        int full = Mesh.Of(shape, MeshDetail.Full).TriangleCount;
        int fine = Mesh.Of(shape, MeshDetail.Fine).TriangleCount;
        int medium = Mesh.Of(shape, MeshDetail.Medium).TriangleCount;
        int coarse = Mesh.Of(shape, MeshDetail.Coarse).TriangleCount;
        int low = Mesh.Of(shape, MeshDetail.Low).TriangleCount;
        Assert.InRange(fine, 1, full * 3 / 4);
        Assert.InRange(medium, 1, fine * 3 / 4);
        Assert.InRange(coarse, 1, medium * 3 / 4);
        Assert.InRange(low, 1, coarse * 3 / 4);
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, 12)]
    [InlineData(PrimitiveShape.Plane, 2)]
    public void A_shape_without_round_parts_is_one_mesh_at_every_detail(PrimitiveShape shape, int triangles)
    {
        var full = Mesh.Of(shape);
        Assert.Equal(triangles, full.TriangleCount);
        Assert.All(Enum.GetValues<MeshDetail>(), d => Assert.Same(full, Mesh.Of(shape, d)));
    }

    [Fact]
    public void A_detail_or_shape_that_does_not_exist_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.Of(PrimitiveShape.Sphere, (MeshDetail)5));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.Of((PrimitiveShape)5, MeshDetail.Full));
    }

    /// <summary>The most the mesh falls short of the true shape's reach, over directions on a fine grid that meets every slice's and ring's midpoint.</summary>
    private static float LargestShortfall(PrimitiveShape shape, Mesh mesh)
    {
        const int Around = 128, Up = 64;
        var positions = mesh.Positions;
        float largest = 0f;
        for (int j = 0; j <= Up; j++)
        {
            float polar = MathF.PI * j / Up;
            for (int i = 0; i < Around; i++)
            {
                float azimuth = MathF.Tau * i / Around;
                var d = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                float reach = float.NegativeInfinity;
                foreach (var p in positions) reach = MathF.Max(reach, Vector3.Dot(p, d));
                largest = MathF.Max(largest, TrueReach(shape, d) - reach);
            }
        }
        return largest;
    }

    private static float TrueReach(PrimitiveShape shape, Vector3 d) => shape switch
    {
        PrimitiveShape.Sphere => 0.5f,
        // A segment from y = −0.5 to 0.5 grown by 0.5.
        PrimitiveShape.Capsule => 0.5f * MathF.Abs(d.Y) + 0.5f,
        // A disc of radius 0.5 swept from y = −1 to 1.
        _ => MathF.Abs(d.Y) + 0.5f * MathF.Sqrt(d.X * d.X + d.Z * d.Z),
    };
}
