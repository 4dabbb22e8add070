/*
 * Checks that a shape class defined by the game can be loaded from an asset file, shared by the
 * images that refer to it, and drawn. The loading tests write assets and scenes as JSON through
 * the fixture and look at the loaded components or the error. The drawing test needs no host: it
 * hands DotShape a canvas that records its parts as text.
 */
using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.UI;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.UI;

/// <summary>A dot in the middle of its image: a shape a game could provide.</summary>
public sealed class DotShape : ImageShape
{
    /// <summary>
    /// The share of the square's side that the dot is wide. Being a public field, it can be set by
    /// name from the asset file.
    /// </summary>
    public float Size = 0.5f;

    public override void Draw(ShapeCanvas canvas, Vector4 rect)
    {
        var (o, s) = CentredSquare(rect);
        // Both ends lie on the same point, so the capsule shrinks to a disc. In a 300 by 100 rect
        // the square starts at (100, 0) with side 100, which puts a dot 50 wide at (150, 50).
        canvas.Capsule(o + new Vector2(0.5f) * s, o + new Vector2(0.5f) * s, Size * s, ColorRgba.Black);
    }
}

/// <summary>Shapes are settings records the game provides, reached from images by address.</summary>
public sealed class ImageShapeTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Images_reach_a_shape_by_address_and_share_its_one_instance()
    {
        _fixture.WriteAsset("Assets/Shapes/Dot.asset", """{ "type": "DotShape", "Size": 0.25 }""");
        var host = _fixture.CreateHost();
        var roots = _fixture.BuildScene(host, "Assets/Scenes/Dots.scene", """
            { "objects": [
              { "name": "A", "components": [ { "type": "ImageWidget", "Shape": { "asset": "Assets/Shapes/Dot.asset" } } ] },
              { "name": "B", "components": [ { "type": "ImageWidget", "Shape": { "asset": "Assets/Shapes/Dot.asset" } } ] },
              { "name": "Plain", "components": [ { "type": "ImageWidget" } ] } ] }
            """);

        var a = roots[0].GetComponent<ImageWidget>()!.Shape;
        // 0.25 differs from the field's default of 0.5, so it must have come from the file.
        Assert.Equal(0.25f, Assert.IsType<DotShape>(a).Size);
        // One instance for both images: changing a setting on it would show in A and B alike.
        Assert.Same(a, roots[1].GetComponent<ImageWidget>()!.Shape);
        Assert.Null(roots[2].GetComponent<ImageWidget>()!.Shape);
    }

    [Theory]
    [InlineData("""{ "asset": "Assets/Shapes/Missing.asset" }""", "cannot load Assets/Shapes/Missing.asset")]
    [InlineData("\"Dot\"", "expected an asset reference")]
    public void A_shape_that_cannot_be_reached_fails_the_load_naming_the_file_and_the_field(string shape, string said)
    {
        // The document goes in as a raw string with two dollar signs, so single braces stay JSON
        // and the double ones insert the row's shape. The error has to name the scene that holds
        // the reference, even where the missing file is the asset.
        var ex = Assert.Throws<AssetLoadException>(() => _fixture.Assets.LoadDocument(_fixture.WriteAsset("Assets/Scenes/Bad.scene",
            $$"""{ "objects": [ { "name": "A", "components": [ { "type": "ImageWidget", "Shape": {{shape}} } ] } ] }""")));

        Assert.Contains("Assets/Scenes/Bad.scene", ex.Message);
        Assert.Contains("Shape", ex.Message);
        Assert.Contains(said, ex.Message);
    }

    /// <summary>
    /// The last three columns are the square expected inside the rect. In the third row the height
    /// has 200 to spare, so the square moves down by 100, from 20 to 120.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 100f, 0f, 0f, 100f)]
    [InlineData(0f, 0f, 300f, 100f, 100f, 0f, 100f)]
    [InlineData(10f, 20f, 100f, 300f, 10f, 120f, 100f)]
    public void A_capsule_is_its_line_then_a_disc_at_each_end_in_the_largest_centred_square(float x, float y, float width, float height, float squareX, float squareY, float side)
    {
        var canvas = new RecordingShapeCanvas();

        new DotShape().Draw(canvas, new Vector4(x, y, width, height));

        var centre = new Vector2(squareX, squareY) + new Vector2(side * 0.5f);
        // The line is given its full width, half the side, and the circles their radius, a quarter
        // of it. The two circles are equal because both ends of the dot coincide.
        Assert.Equal(
        [
            $"line {centre} {centre} {side * 0.5f} {ColorRgba.Black}",
            $"circle {centre} {side * 0.25f} {ColorRgba.Black}",
            $"circle {centre} {side * 0.25f} {ColorRgba.Black}",
        ], canvas.Parts);
    }
}
