/*
 * Checks which UI element a pointer point belongs to: the order among siblings, children and
 * canvases, what counts as a target, how fade groups block, and how screens of other shapes map.
 * The tests build their elements on a UiStage in canvas units, then either ask HitAt for a name or
 * tap and read the clicks. Each button adds its name to the shared _clicks list, so the list shows
 * which listeners ran and in what order.
 */
using System.Numerics;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.UI;

public sealed class UIHitTestTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the letterbox theory swaps in a stage with another screen size;
    /// Dispose then releases the one in place at the end.
    /// </summary>
    private UiStage _stage = new();
    private readonly List<string> _clicks = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void The_top_most_target_wins_children_over_parents_and_later_siblings_over_earlier_ones()
    {
        var back = _stage.Button("Back", 0f, 0f, 600f, 600f, _clicks).SceneObject;
        _stage.Button("Child", 100f, 100f, 200f, 200f, _clicks, back);
        _stage.Button("Front", 200f, 200f, 600f, 600f, _clicks);

        Assert.Equal("Back", _stage.HitAt(new Vector2(50f, 50f)));
        Assert.Equal("Child", _stage.HitAt(new Vector2(150f, 150f)));
        // This point lies in all three buttons. Front wins although Child is nested deeper,
        // because Front comes after Back and so after everything inside Back.
        Assert.Equal("Front", _stage.HitAt(new Vector2(250f, 250f)));
        Assert.Equal("Front", _stage.HitAt(new Vector2(700f, 700f)));
        Assert.Null(_stage.HitAt(new Vector2(900f, 100f)));
        _stage.Tap(new Vector2(250f, 250f));
        Assert.Equal(["Front"], _clicks);
    }

    /// <summary>
    /// The tap at (300, 300) lies in both buttons, so the canvas order alone decides. With -3
    /// against -5 the earlier canvas wins, and at 5 and 5 the later one in the hierarchy does.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "Upper")]
    [InlineData(10, 0, "Lower")]
    [InlineData(5, 5, "Upper")]
    [InlineData(-3, -5, "Lower")]
    public void Canvases_are_hit_by_sort_order_and_equal_orders_by_hierarchy_order(int lowerOrder, int upperOrder, string hit)
    {
        _stage.Canvas.SortOrder = lowerOrder;
        _stage.Button("Lower", 0f, 0f, 500f, 500f, _clicks);
        var upper = _stage.AddCanvas("UpperCanvas", upperOrder);
        _stage.Button("Upper", 100f, 100f, 500f, 500f, _clicks, upper.SceneObject);

        _stage.Tap(new Vector2(300f, 300f));

        Assert.Equal([hit], _clicks);
    }

    [Fact]
    public void A_canvas_switched_off_and_on_again_keeps_its_hierarchy_place_and_a_nested_canvas_draws_with_its_tree()
    {
        _stage.Button("First", 0f, 0f, 500f, 500f, _clicks);
        var second = _stage.AddCanvas("SecondCanvas", 0);
        _stage.Button("Second", 0f, 0f, 500f, 500f, _clicks, second.SceneObject);
        var nested = _stage.Element("Nested", 0f, 0f, 300f, 300f, second.SceneObject);
        // The order of 100 must have no effect, as this canvas lies inside another. If it counted,
        // InNested would beat Third, of order 50, at (50, 50).
        nested.AddComponent<UICanvas>().SortOrder = 100;
        _stage.Button("InNested", 0f, 0f, 300f, 300f, _clicks, nested);
        var third = _stage.AddCanvas("ThirdCanvas", 50);
        _stage.Button("Third", 0f, 0f, 100f, 100f, _clicks, third.SceneObject);

        // Switching the canvas off and on must not move it behind the others: First and Second
        // overlap at (400, 400) with equal orders, and Second still has to win.
        _stage.Canvas.Enabled = false;
        _stage.Canvas.Enabled = true;

        Assert.Equal("Second", _stage.HitAt(new Vector2(400f, 400f)));
        Assert.Equal("InNested", _stage.HitAt(new Vector2(200f, 200f)));
        Assert.Equal("Third", _stage.HitAt(new Vector2(50f, 50f)));
        // Raising the first canvas above 0 brings it over the second one, so a changed order takes
        // effect without rebuilding anything.
        _stage.Canvas.SortOrder = 1;
        Assert.Equal("First", _stage.HitAt(new Vector2(400f, 400f)));
    }

    [Theory]
    [InlineData("button", true)]
    [InlineData("image", false)]
    [InlineData("marked image", true)]
    [InlineData("disabled marked image", false)]
    [InlineData("label", false)]
    [InlineData("marked label", true)]
    [InlineData("marked world label", false)]
    [InlineData("nothing", false)]
    public void Only_buttons_and_the_images_and_labels_a_document_marks_are_targets(string what, bool target)
    {
        var obj = _stage.Element("It", 0f, 0f, 400f, 400f);
        switch (what)
        {
            case "button": obj.AddComponent<ButtonWidget>(); break;
            case "image": obj.AddComponent<ImageWidget>(); break;
            case "marked image": obj.AddComponent<ImageWidget>().RaycastTarget = true; break;
            case "disabled marked image":
                var image = obj.AddComponent<ImageWidget>();
                image.RaycastTarget = true;
                image.Enabled = false;
                break;
            case "label": obj.AddComponent<TextLabel>(); break;
            case "marked label": obj.AddComponent<TextLabel>().RaycastTarget = true; break;
            case "marked world label":
                var label = obj.AddComponent<TextLabel>();
                // The label is marked as a target, so its World flag is the one thing that keeps
                // it from being hit.
                label.RaycastTarget = label.World = true;
                break;
        }

        // Moves without pressing: the answer about the element under the pointer is brought up to
        // date by the frame this runs.
        _stage.MoveTo(new Vector2(200f, 200f));

        Assert.Equal(target, _stage.Scene.UI.IsPointerOverElement);
        Assert.Equal(target ? "It" : null, _stage.Scene.UI.ElementUnderPointer?.Name);
    }

    [Fact]
    public void Over_UI_is_true_over_a_button_and_false_over_a_decoration_label_or_the_play_area()
    {
        _stage.Button("Play", 100f, 1600f, 400f, 200f, _clicks);
        var hint = _stage.Element("StartHint", 0f, 700f, 1080f, 400f);
        hint.AddComponent<TextLabel>().Text = "Tap to play";
        hint.AddComponent<ImageWidget>();
        var over = new List<bool>();

        // The points lie on the button, on the hint, which carries an unmarked label and image,
        // and on empty space above both. The state is read while the pointer is down.
        foreach (var point in new[] { new Vector2(300f, 1700f), new Vector2(540f, 900f), new Vector2(540f, 300f) })
        {
            _stage.Press(point);
            over.Add(_stage.Scene.UI.IsPointerOverElement);
            _stage.Release(point);
        }

        Assert.Equal([true, false, false], over);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_presses_through_to_the_canvas_below()
    {
        _stage.Button("Below", 0f, 0f, 500f, 500f, _clicks);
        var popup = _stage.AddCanvas("Popups", 10);
        var hidden = _stage.Element("Hidden", 0f, 0f, 1080f, 1920f, popup.SceneObject);
        var group = hidden.AddComponent<FadeGroup>();
        _stage.Button("Covering", 0f, 0f, 500f, 500f, _clicks, hidden);
        var point = new Vector2(250f, 250f);

        // The group sits on the parent of Covering, and its flags apply to the button beneath it.
        // The three taps give Below, then Covering, then nothing, so two names are expected.
        group.BlocksRaycasts = false;
        _stage.Tap(point);
        group.BlocksRaycasts = true;
        _stage.Tap(point);
        // Inert but blocking: it takes the press and nothing below it does.
        group.Interactable = false;
        _stage.Tap(point);

        Assert.Equal(["Below", "Covering"], _clicks);
        // An inert button is still found by the hit test; it just doesn't click.
        Assert.Equal("Covering", _stage.HitAt(point));
    }

    // A button in the canvas's top-left corner, 200 × 200 canvas units: 100 × 100 pixels at half size.
    // Wider screens centre the canvas with bars left and right, taller ones with bars above and below.
    [Theory]
    [InlineData(540f, 960f, 50f, 910f, true)]
    [InlineData(540f, 960f, 150f, 910f, false)]
    [InlineData(1280f, 960f, 420f, 910f, true)]
    [InlineData(1280f, 960f, 50f, 910f, false)]
    [InlineData(1280f, 960f, 300f, 910f, false)]
    [InlineData(540f, 1400f, 50f, 1130f, true)]
    [InlineData(540f, 1400f, 50f, 1350f, false)]
    [InlineData(2160f, 3840f, 200f, 3640f, true)]
    public void The_pointer_reaches_the_canvas_through_its_letterboxed_fit(float width, float height, float x, float y, bool hits)
    {
        // At 1280 × 960 the canvas is 540 pixels wide between bars of 370, so the button spans x
        // 370 to 470: 420 hits, 300 falls in the bar. At 540 × 1400 the bars are 220 high and the
        // button spans y 1080 to 1180.
        _stage.Dispose();
        _stage = new UiStage(new Vector2(width, height));
        _stage.Button("Corner", 0f, 0f, 200f, 200f, _clicks);
        var host = _stage.Host;

        // Uses raw screen points, since the stage's own Press would convert from canvas units and
        // hide the mapping under test.
        host.Pointer.Press(new Vector2(x, y));
        host.RunFrame();
        bool over = _stage.Scene.UI.IsPointerOverElement;
        host.Pointer.Release();
        host.RunFrame();

        Assert.Equal(hits, over);
        Assert.Equal(hits ? ["Corner"] : [], _clicks);
    }

    [Fact]
    public void Before_any_frame_nothing_is_under_the_pointer_though_a_hit_test_sees_the_UI_as_it_stands()
    {
        using var fresh = new UiStage();
        fresh.Button("Everywhere", 0f, 0f, 1080f, 1920f, _clicks);

        // The pointer state is worked out during a frame and none has run, whereas HitTest looks
        // at the elements when it is called.
        Assert.False(fresh.Scene.UI.IsPointerOverElement);
        Assert.Equal("Everywhere", fresh.HitAt(new Vector2(10f, 10f)));
    }
}
