/*
 * Checks which canvases and which camera a scene's view registry reports as objects are created,
 * switched, destroyed or built from a document. Canvas makes the objects, and Drawn and Seen turn
 * the registry's answers into a string of names, so one comparison covers both membership and
 * order. The steps inside a test build on each other: each assertion depends on the state left by
 * those before it.
 */
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.Scenes;

public sealed class ViewRegistryTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Shared by Drawn and Seen and never cleared here; the expected strings hold only if each
    /// collecting call replaces the list's contents.
    /// </summary>
    private readonly List<UICanvas> _drawn = new();

    public ViewRegistryTests() => _host = _fixture.CreateHost();

    public void Dispose() => _fixture.Dispose();

    private Scene Scene => _host.Scene;

    private UICanvas Canvas(string name, int sortOrder, SceneObject? parent = null)
    {
        var canvas = Scene.CreateObject(name, parent).AddComponent<UICanvas>();
        // Set after the component has been added, so the registry must honour an order that
        // arrives later than the canvas.
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    private string Drawn()
    {
        Scene.Views.CollectDrawnCanvases(_drawn);
        return string.Join(" ", _drawn.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void The_canvases_on_screen_follow_their_enable_steps_and_keep_the_draw_order()
    {
        var a = Canvas("A", 0);
        var b = Canvas("B", 5);
        var c = Canvas("C", 0);
        var nested = Canvas("Nested", 9, c.SceneObject);
        // A and C tie at 0 and keep their hierarchy order, B follows with 5, and Nested is left
        // out despite its 9 because it belongs to C's tree.
        Assert.Equal("A C B", Drawn());

        b.Enabled = false;
        Assert.Equal("A C", Drawn());

        // Enabled again after C, it still draws before C: equal orders go by the hierarchy.
        a.SceneObject.SetActive(false);
        Assert.Equal("C", Drawn());
        a.SceneObject.SetActive(true);
        Assert.Equal("A C", Drawn());

        // A canvas inside another's tree is drawn with it, and on its own once the outer one is off.
        c.Enabled = false;
        // Only the component on C is off; its object stays active, so Nested is still alive to be
        // drawn by itself.
        Assert.Equal("A Nested", Drawn());
        c.Enabled = true;

        // Destruction takes effect during the next frame: C is still listed right after the call,
        // and is gone with its child once a frame has run.
        Scene.Destroy(c.SceneObject);
        Assert.Equal("A C", Drawn());
        _host.RunFrame();
        Assert.Equal("A", Drawn());
        Assert.True(nested.IsDestroyed);

        // Created last, yet drawn first, because -1 sorts before A's 0.
        Canvas("Later", -1);
        Assert.Equal("Later A", Drawn());
    }

    [Fact]
    public void The_canvases_under_the_topmost_one_that_covers_the_world_are_not_seen_but_still_on_screen()
    {
        Canvas("Hud", 0);
        var loading = Canvas("Loading", 100);
        var popup = Canvas("Popup", 50);
        Canvas("Toast", 200);
        popup.CoversWorld = true;
        Assert.Equal("Popup Loading Toast", Seen());

        // Two canvases now cover the world and the higher one decides: Loading at 100 hides Popup
        // at 50 as well as Hud.
        loading.CoversWorld = true;
        Assert.Equal("Loading Toast", Seen());
        // The UI's input still reaches them all.
        Assert.Equal("Hud Popup Loading Toast", Drawn());

        // With Loading off, the cover falls back to Popup, which hides Hud until it is switched
        // off too.
        loading.Enabled = false;
        Assert.Equal("Popup Toast", Seen());
        popup.Enabled = false;
        Assert.Equal("Hud Toast", Seen());
    }

    private string Seen()
    {
        Scene.Views.CollectSeenCanvases(_drawn);
        return string.Join(" ", _drawn.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void A_canvas_in_a_document_built_later_and_the_camera_of_an_instance_are_registered()
    {
        const string prefab = """
            { "objects": [ { "name": "Panel", "components": [ { "type": "UICanvas", "SortOrder": 2 } ],
                             "children": [ { "name": "Eye", "components": [ { "type": "ViewCamera", "Priority": 3 } ] } ] } ] }
            """;
        Canvas("Base", 0);
        Assert.Null(Scene.Views.ActiveCamera);

        var roots = _fixture.BuildScene(_host, "Assets/Panel.scene", prefab);

        Assert.Equal("Base Panel", Drawn());
        Assert.Equal("Eye", Scene.Views.ActiveCamera?.SceneObject.Name);
        // Switching off the root takes out its own canvas and also the camera on its child,
        // leaving no active camera.
        roots[0].SetActive(false);
        Assert.Equal("Base", Drawn());
        Assert.Null(Scene.Views.ActiveCamera);
    }
}
