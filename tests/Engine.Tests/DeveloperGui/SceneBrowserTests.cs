/*
 * Drives the scene browser through a scripted gui and checks the object tree, the fields shown for
 * a picked object and the edits made to them. The constructor adds a panel that draws the browser
 * once a frame over the host's scene. A test builds objects, queues clicks or values on the gui,
 * or sets Selected directly, then runs frames. Results are read from the widgets and texts the gui
 * recorded, or from the component itself.
 */
using DatingRunner.Engine.DeveloperGui;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.DeveloperGui;

public sealed class SceneBrowserTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    private readonly ScriptedDeveloperGui _gui = new();
    private readonly SceneBrowser _inspector = new();

    public SceneBrowserTests()
    {
        _host = _fixture.CreateHost();
        _host.Scene.DeveloperGui.UseBackend(() => _gui);
        _host.Scene.DeveloperGui.Add(new InspectorPanel(_inspector, _host));
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Wraps the browser in a window. End must follow Begin in the same draw, because the scripted
    /// gui fails a frame that leaves a scope open.
    /// </summary>
    private sealed class InspectorPanel(SceneBrowser inspector, HeadlessHost host) : IDeveloperGuiPanel
    {
        public void DrawGui(IDeveloperGui gui)
        {
            gui.Begin("Inspector", default, default);
            inspector.Draw(gui, host.Scene);
            gui.End();
        }
    }

    [Fact]
    public void The_tree_shows_objects_by_name_dims_inactive_ones_and_a_click_picks_one()
    {
        var root = _host.Scene.CreateObject("Root");
        var hidden = _host.Scene.CreateObject("Hidden", root);
        hidden.SetActive(false);
        _host.Scene.CreateObject("Other");
        // Hidden is a child of Root, so its row is drawn, and can be clicked, only while Root is
        // unfolded.
        _gui.Unfolded.Add("Root");
        _gui.Click("Hidden");
        _host.RunFrames(2);

        // The rows come depth first: a child directly after its parent, then the next root object.
        Assert.Equal(["Root", "Hidden", "Other"], _gui.Items.Where(i => i.Kind == "tree").Select(i => i.Caption));
        Assert.True(_gui.Find("Hidden")!.Disabled);
        Assert.False(_gui.Find("Root")!.Disabled);
        Assert.Same(hidden, _inspector.Selected);
        Assert.Contains("Hidden", _gui.Texts);
    }

    [Fact]
    public void A_picked_object_shows_each_document_field_live_and_nothing_else()
    {
        var obj = _host.Scene.CreateObject("Thing");
        var component = obj.AddComponent<BrowsedComponent>();
        component.Target = _host.Scene.CreateObject("Goal");
        // Setting the pick directly spares the test a click in the tree.
        _inspector.Selected = obj;
        _host.RunFrame();

        // Numbers, text and switches have a widget of their own, found by field name. The enum,
        // vector, list and object reference appear as one text line, "name: value".
        Assert.Equal("1.5", _gui.Find("Speed")!.Text);
        Assert.Equal("hello", _gui.Find("Caption")!.Text);
        Assert.Equal("4", _gui.Find("_count")!.Text);
        Assert.Equal("False", _gui.Find("_locked")!.Text);
        Assert.Contains("Mood: Busy", _gui.Texts);
        Assert.Contains("Offset: (1, 2, 3)", _gui.Texts);
        Assert.Contains("Steps: 3 items", _gui.Texts);
        Assert.Contains("Target: Goal", _gui.Texts);
        // _hidden is private without SceneField, and Count is a property, so neither is a document
        // field.
        Assert.DoesNotContain(_gui.Items, i => i.Caption == "_hidden" || i.Text.StartsWith("_hidden", StringComparison.Ordinal));
        Assert.DoesNotContain(_gui.Items, i => i.Caption == "Count");

        // The values change behind the browser's back; the next frame must show them, so it may
        // not keep old texts.
        component.Speed = 3f;
        component.Mood = InspectedMood.Calm;
        _host.RunFrame();
        Assert.Equal("3", _gui.Find("Speed")!.Text);
        Assert.Contains("Mood: Calm", _gui.Texts);
    }

    [Theory]
    [InlineData("Speed", 2.25f)]
    [InlineData("Caption", "bye")]
    [InlineData("_count", 9)]
    [InlineData("_locked", true)]
    public void An_edit_reaches_the_component_at_once(string field, object value)
    {
        var obj = _host.Scene.CreateObject("Thing");
        var component = obj.AddComponent<BrowsedComponent>();
        _inspector.Selected = obj;
        // The value waits in the gui until a widget with this caption is drawn. AllUsed below
        // proves that one took it, so a misspelt or missing field can't pass unnoticed.
        _gui.Set(field, value);
        _host.RunFrame();

        Assert.True(_gui.AllUsed);
        // The private fields are read back through their public properties. The last arm catches
        // every other name, so a new field in the test data needs an arm of its own or it is
        // compared with Locked.
        object actual = field switch
        {
            "Speed" => component.Speed,
            "Caption" => component.Caption,
            "_count" => component.Count,
            _ => component.Locked,
        };
        Assert.Equal(value, actual);
    }

    [Fact]
    public void The_active_and_enabled_switches_act_on_the_object_and_the_component()
    {
        var obj = _host.Scene.CreateObject("Thing");
        var component = obj.AddComponent<BrowsedComponent>();
        _inspector.Selected = obj;
        // Enabled is switched in a frame of its own, while the object is still active.
        _gui.Set("Enabled", false);
        _host.RunFrame();
        _gui.Set("Active", false);
        _host.RunFrame();

        Assert.False(component.Enabled);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_pick_is_let_go()
    {
        var obj = _host.Scene.CreateObject("Thing");
        _inspector.Selected = obj;
        _host.Scene.Destroy(obj);
        // The browser has two draws in which to notice the destruction and drop its pick;
        // afterwards it shows the hint for an empty selection.
        _host.RunFrames(2);

        Assert.Null(_inspector.Selected);
        Assert.Contains("Pick an object in the tree to see its components.", _gui.Texts);
    }

    [Fact]
    public void Showing_a_picked_object_allocates_nothing_a_frame()
    {
        var obj = _host.Scene.CreateObject("Thing");
        // Pointing Target at its own object gives the reference line a name to show without a
        // second object.
        obj.AddComponent<BrowsedComponent>().Target = obj;
        _inspector.Selected = obj;
        var gui = new CountingDeveloperGui();
        // One frame before measuring keeps the work of a first draw out of the count.
        _host.RunFrame();

        long bytes = Allocations.LeastOf(5, () => _inspector.Draw(gui, _host.Scene));

        Assert.Equal(0, bytes);
        // Guards against a false pass: a browser that drew nothing would allocate nothing either.
        Assert.True(gui.Widgets > 10, $"only {gui.Widgets} widgets drawn");
    }
}
