/*
 * Checks where WorldLabelPlacement puts a label that stands in the 3D world, as a box in screen
 * pixels. Label creates a text object at a world position, and Place projects it through a camera
 * at the origin and fails the test if it gets no box. Box coordinates grow downwards, so a smaller
 * y is higher on the screen.
 */
using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.UI;

/// <summary>Where a world label is drawn: its size from its world height, kept inside the screen, raised over the label below it.</summary>
public sealed class WorldLabelPlacementTests : IDisposable
{
    private static readonly Vector2 Screen = new(540f, 960f);
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    private readonly ViewCamera _camera;

    public WorldLabelPlacementTests()
    {
        _host = _fixture.CreateHost();
        // At the origin, looking down +z.
        _camera = _host.Scene.CreateObject("Camera").AddComponent<ViewCamera>();
    }

    public void Dispose() => _fixture.Dispose();

    private TextLabel Label(string text, Vector3 at, float worldHeight = 0f, bool keepOnScreen = false)
    {
        var obj = _host.Scene.CreateObject(text);
        obj.LocalPosition = at;
        var label = obj.AddComponent<TextLabel>();
        label.World = true;
        label.Text = text;
        // Font sizes are in units of a 1920 high canvas: on the 960 pixel screen 60 gives 30
        // pixels and the largest size, 120, gives 60.
        label.FontSize = 60f;
        label.MaxFontSize = 120f;
        label.WorldHeight = worldHeight;
        label.KeepOnScreen = keepOnScreen;
        return label;
    }

    private WorldLabelBox Place(TextLabel label)
    {
        Assert.True(WorldLabelPlacement.TryPlace(label, _camera, Screen, out var box));
        return box;
    }

    /// <summary>
    /// Projected height shrinks in step with distance. One world unit is 41.6 pixels at 20, so
    /// about 8 at 100, which is raised to 30, and about 416 at 2, which is cut to 60.
    /// </summary>
    [Theory]
    // Far away the font size holds (60 of 1920 is 30 px); nearer it grows with the projection, up to the largest size.
    [InlineData(0f, 20f, 30f)]
    [InlineData(1f, 100f, 30f)]
    [InlineData(1f, 20f, 41.6f)]
    [InlineData(1f, 2f, 60f)]
    public void A_label_is_as_tall_as_its_world_height_projects_within_its_font_sizes(float worldHeight, float distance, float pixels)
    {
        var box = Place(Label("Night Owl", new Vector3(0f, 0f, distance), worldHeight));

        Assert.Equal(pixels, box.PixelSize, 0.1f);
        Assert.Equal(new Vector2(270f, 480f), box.Centre);
        // Night Owl has nine characters, so the box must be at least nine character widths wide.
        Assert.True(box.HalfSize.X >= 9 * WorldLabelPlacement.WidthPerCharacter * pixels / 2f);
    }

    [Theory]
    [InlineData(-30f)]
    [InlineData(30f)]
    public void A_label_kept_on_screen_moves_inside_the_edge_it_would_cross(float x)
    {
        // The label stands 6 world units to one side at distance 20, about 250 of the 270 pixels
        // from centre to edge, so half its text would cross the edge.
        var kept = Place(Label("Morning Bird", new Vector3(x * 0.2f, 0f, 20f), keepOnScreen: true));
        var loose = Place(Label("Morning Bird", new Vector3(x * 0.2f, 0f, 20f)));

        Assert.True(loose.Left < 0f || loose.Right > Screen.X, $"the loose label at {loose} is not at an edge");
        Assert.InRange(kept.Left, 0f, Screen.X);
        Assert.InRange(kept.Right, 0f, Screen.X);
        // Keeping a label on screen here shifts it sideways and leaves its height alone.
        Assert.Equal(loose.Centre.Y, kept.Centre.Y);
    }

    [Fact]
    public void A_label_stacked_over_another_is_raised_clear_of_it_and_left_alone_when_they_are_apart()
    {
        var below = Label("Dog Person", new Vector3(0.3f, 0f, 20f), keepOnScreen: true);
        // A height difference of 0.1 is about 4 pixels at this distance, far less than a line of
        // text, so without StackOver the two boxes would overlap.
        var above = Label("Cat Person", new Vector3(-0.3f, 0.1f, 20f), keepOnScreen: true);
        above.StackOver = below;
        var lower = Place(below);

        var upper = Place(above);

        Assert.False(upper.Overlaps(lower));
        Assert.True(upper.Bottom <= lower.Top);

        above.SceneObject.LocalPosition = new Vector3(-8f, 0.1f, 20f);
        below.SceneObject.LocalPosition = new Vector3(8f, 0f, 20f);
        // StackOver is still set, yet the box must equal that of a fresh label at the same place
        // that is stacked over nothing.
        Assert.Equal(Place(Label("Cat Person", new Vector3(-8f, 0.1f, 20f), keepOnScreen: true)), Place(above));
    }

    [Fact]
    public void A_label_behind_the_camera_or_without_text_is_not_placed()
    {
        Assert.False(WorldLabelPlacement.TryPlace(Label("Vegan", new Vector3(0f, 0f, -5f)), _camera, Screen, out _));
        // This one stands in front of the camera, so the empty text alone is the reason for the
        // refusal.
        Assert.False(WorldLabelPlacement.TryPlace(Label("", new Vector3(0f, 0f, 5f)), _camera, Screen, out _));
    }
}
