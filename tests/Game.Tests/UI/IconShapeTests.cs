/*
 * Checks the icon shapes without booting a game. The asset test loads each address through a
 * database built on the game's own type registry, and the drawing tests have a shape draw onto a
 * recording canvas and compare the recorded parts as text. A part's text ends with its shade,
 * which is empty for the image's own colour, so expected strings and counts depend on that
 * trailing space.
 */
using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.UI;

/// <summary>The game's icons: shape assets the documents reach by address, drawn through the engine's shape canvas.</summary>
public class IconShapeTests
{
    public static TheoryData<ImageShape> SquareIcons() => new(new CoinShape(), new HandShape(), new GearShape(), new LockShape(), new PurseShape());

    [Theory]
    [InlineData("Assets/Shapes/Coin.asset", typeof(CoinShape))]
    [InlineData("Assets/Shapes/Hand.asset", typeof(HandShape))]
    [InlineData("Assets/Shapes/Gear.asset", typeof(GearShape))]
    [InlineData("Assets/Shapes/Lock.asset", typeof(LockShape))]
    [InlineData("Assets/Shapes/Heart.asset", typeof(HeartShape))]
    [InlineData("Assets/Shapes/Purse.asset", typeof(PurseShape))]
    public void Each_icon_is_an_asset_of_the_game(string address, Type type)
    {
        var assets = new AssetDatabase(GameStartup.AssetsRoot, GameStartup.CreateTypeRegistry());

        Assert.IsType(type, assets.LoadSettings(address));
    }

    [Theory]
    [MemberData(nameof(SquareIcons))]
    public void An_icon_keeps_its_proportions_in_the_largest_centred_square(ImageShape icon)
    {
        // The largest centred square of the wide rectangle below starts at 10 + (300 - 100) / 2 =
        // 110, and that of the tall one at 20 + (300 - 100) / 2 = 120.
        var square = Parts(icon, new Vector4(110f, 20f, 100f, 100f));

        Assert.Equal(square, Parts(icon, new Vector4(10f, 20f, 300f, 100f)));
        Assert.Equal(Parts(icon, new Vector4(10f, 120f, 100f, 100f)), Parts(icon, new Vector4(10f, 20f, 100f, 300f)));
        // A larger square has to change the parts, or an icon that ignored its rectangle would
        // pass the two checks above.
        Assert.NotEqual(square, Parts(icon, new Vector4(110f, 20f, 120f, 120f)));
    }

    [Fact]
    public void The_heart_fills_its_rectangle_with_its_lobes_from_the_width_and_its_point_at_the_bottom()
    {
        var parts = Parts(new HeartShape(), new Vector4(0f, 0f, 340f, 300f));

        // The lobes' radius is a quarter of the width, 340 / 4 = 85, so their centres lie at 85
        // and 340 - 85 = 255, and the point at half the width and the full height.
        Assert.Equal($"circle {new Vector2(85f, 85f)} 85 ", parts[0]);
        Assert.Equal($"circle {new Vector2(255f, 85f)} 85 ", parts[1]);
        Assert.Equal($"triangle {new Vector2(85f, 85f)} {new Vector2(170f, 300f)} {new Vector2(255f, 85f)} ", parts[3]);
    }

    [Theory]
    [InlineData(typeof(CoinShape), 7, 7)]
    [InlineData(typeof(HandShape), 16, 0)]
    [InlineData(typeof(GearShape), 9, 0)]
    [InlineData(typeof(LockShape), 6, 2)]
    [InlineData(typeof(HeartShape), 5, 0)]
    public void Only_the_coin_and_the_keyhole_draw_in_shades_of_the_image_colour(Type type, int parts, int shaded)
    {
        var drawn = Parts((ImageShape)Activator.CreateInstance(type)!, new Vector4(0f, 0f, 100f, 100f));

        Assert.Equal(parts, drawn.Count);
        // A part in the image's own colour ends with an empty shade.
        Assert.Equal(shaded, drawn.Count(p => !p.EndsWith(' ')));
    }

    private static List<string> Parts(ImageShape shape, Vector4 rect)
    {
        var canvas = new RecordingShapeCanvas();
        shape.Draw(canvas, rect);
        return canvas.Parts;
    }
}
