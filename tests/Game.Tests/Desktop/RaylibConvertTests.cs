/*
 * Checks the conversion of engine placements into raylib's matrices, which mirrors the Z axis and
 * transposes. It compares ModelMatrix with the formula and then follows one point both ways.
 */
using System.Numerics;
using DatingRunner.Engine.Desktop;

namespace DatingRunner.Game.Tests.Desktop;

public sealed class RaylibConvertTests
{
    /// <summary>
    /// The last matrix has sixteen different elements, so a swapped or forgotten one cannot hide
    /// behind equal values or zeros.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "identity", Matrix4x4.Identity },
        { "moved, turned and scaled", Matrix4x4.CreateScale(0.3f, 2f, 1.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.9f) * Matrix4x4.CreateTranslation(3f, -1f, 12f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationY(2.5f) * Matrix4x4.CreateTranslation(-4f, 0.5f, 2f) },
        { "every element its own", new Matrix4x4(1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f, 12f, 13f, 14f, 15f, 16f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_model_matrix_is_the_placement_mirrored_on_both_sides_and_transposed(string placement, Matrix4x4 m)
    {
        var expected = Matrix4x4.Transpose(RaylibConvert.MirrorZ * m * RaylibConvert.MirrorZ);
        Assert.True(expected == RaylibConvert.ModelMatrix(m), $"{placement}: {RaylibConvert.ModelMatrix(m)}, not {expected}");
        // A point placed by the engine lands where raylib puts its mirror image.
        var point = new Vector3(0.25f, -0.5f, 2f);
        var engine = RaylibConvert.Mirror(Vector3.Transform(point, m));
        // Vector3.Transform treats the point as a row vector, so the matrix made for raylib is
        // transposed back first.
        var raylib = Vector3.Transform(RaylibConvert.Mirror(point), Matrix4x4.Transpose(RaylibConvert.ModelMatrix(m)));
        Assert.True(Vector3.Distance(engine, raylib) < 1e-4f, $"{placement}: {raylib}, not {engine}");
    }
}
