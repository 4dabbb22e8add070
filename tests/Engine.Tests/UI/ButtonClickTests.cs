/*
 * Drives a simulated pointer over buttons and checks when a click fires, which button gets it, and
 * how listeners run and fail. The stage's Press, MoveTo and Release take canvas points, and Press
 * and Release run one frame each, so a Tap is two frames. Buttons made through the stage add their
 * name to the shared click list, which most tests compare in the end. A probe component records
 * bound calls and frame calls in one list, which shows their order within a frame.
 */
using System.Numerics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.UI;

/// <summary>A component whose methods a click may run, and that notes what it saw in its frame calls.</summary>
public sealed class ClickProbe : SceneComponent
{
    /// <summary>
    /// Bound clicks and frame calls share this list, so its order tells which came first; tests
    /// that want just one kind filter by the "frame" prefix.
    /// </summary>
    public readonly List<string> Heard = new();

    public void Count() => Heard.Add("bound");

    public void Fail() => throw new InvalidOperationException("bound click broke");

    /// <summary>
    /// Added in code as a delegate while Fail is bound by name, so the two ways of listening can be
    /// told apart in the error log.
    /// </summary>
    public void FailInCode() => throw new InvalidOperationException("code click broke");

    protected internal override void OnFrame() => Heard.Add($"frame over={Scene.UI.IsPointerOverElement}");
}

public sealed class ButtonClickTests : IDisposable
{
    /// <summary>
    /// Points inside A (x 100 to 400, y 100 to 300), inside B (x 500 to 800, same height) and far
    /// beyond both.
    /// </summary>
    private static readonly Vector2 OnA = new(200f, 200f);
    private static readonly Vector2 OnB = new(600f, 200f);
    private static readonly Vector2 Outside = new(540f, 1500f);

    private readonly UiStage _stage = new();
    private readonly List<string> _clicks = new();
    private readonly ButtonWidget _a;
    private readonly ButtonWidget _b;

    public ButtonClickTests()
    {
        _a = _stage.Button("A", 100f, 100f, 300f, 200f, _clicks);
        _b = _stage.Button("B", 500f, 100f, 300f, 200f, _clicks);
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Any name but A and B means outside, which is how "out" in the rows below gets its point.
    /// </summary>
    private static Vector2 At(string name) => name switch { "A" => OnA, "B" => OnB, _ => Outside };

    [Fact]
    public void A_click_fires_on_the_release_not_on_the_press()
    {
        _stage.Press(OnA);

        Assert.Empty(_clicks);
        Assert.True(_a.IsPressed);
        Assert.Same(_a, _stage.Scene.UI.PressedButton);

        _stage.Release(OnA);

        Assert.Equal(["A"], _clicks);
        Assert.False(_a.IsPressed);
        Assert.Null(_stage.Scene.UI.PressedButton);
    }

    [Theory]
    [InlineData("A", "A", "A")]
    [InlineData("A", "B", "")]
    [InlineData("B", "A", "")]
    [InlineData("out", "A", "")]
    [InlineData("A", "out", "")]
    [InlineData("A", "out A", "A")]
    [InlineData("A", "B A", "A")]
    [InlineData("out", "out", "")]
    public void Only_a_release_over_the_button_that_was_pressed_clicks_it(string pressOn, string moveThenReleaseOn, string clicked)
    {
        // The last word is where the release happens, the words before it are stops with the
        // button held: "B A" drags over B and lets go back on A.
        var path = moveThenReleaseOn.Split(' ');
        _stage.Press(At(pressOn));
        foreach (var stop in path[..^1]) _stage.MoveTo(At(stop));
        _stage.Release(At(path[^1]));

        Assert.Equal(clicked.Length == 0 ? [] : [clicked], _clicks);
    }

    /// <summary>
    /// Both pointer events come before the one frame that handles them. Comparing the held state
    /// from frame to frame would see no change and lose the click.
    /// </summary>
    [Fact]
    public void A_press_and_release_within_one_frame_click()
    {
        _stage.Host.Pointer.Press(_stage.ToScreen(OnB));
        _stage.Host.Pointer.Release();
        _stage.Host.RunFrame();

        Assert.Equal(["B"], _clicks);
    }

    [Fact]
    public void The_button_looks_pressed_only_while_held_over_it()
    {
        var seen = new List<bool>();
        _stage.Press(OnA);
        seen.Add(_a.IsPressed);
        _stage.MoveTo(Outside);
        seen.Add(_a.IsPressed);
        _stage.MoveTo(OnB);
        // Dragging onto B releases A's look without pressing B, since the press still belongs to
        // A; going back to A shows it pressed again.
        seen.Add(_a.IsPressed || _b.IsPressed);
        _stage.MoveTo(OnA);
        seen.Add(_a.IsPressed);
        _stage.Release(OnA);
        seen.Add(_a.IsPressed);

        Assert.Equal([true, false, false, true, false], seen);
    }

    // The switch sits on A's parent where it is a group, so the tree passes it down.
    [Theory]
    [InlineData("object inactive", false)]
    [InlineData("parent inactive", false)]
    [InlineData("button disabled", false)]
    [InlineData("button not interactable", true)]
    [InlineData("group not interactable", true)]
    [InlineData("group does not block", false)]
    [InlineData("group not interactable and does not block", false)]
    public void A_button_that_is_switched_off_takes_no_click(string how, bool stillOverUi)
    {
        var parent = _stage.Element("Panel", 0f, 0f, 1080f, 1080f);
        var c = _stage.Button("C", 100f, 500f, 300f, 200f, _clicks, parent);
        var group = parent.AddComponent<FadeGroup>();
        switch (how)
        {
            case "object inactive": c.SceneObject.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            case "button disabled": c.Enabled = false; break;
            case "button not interactable": c.Interactable = false; break;
            case "group not interactable": group.Interactable = false; break;
            case "group does not block": group.BlocksRaycasts = false; break;
            // The remaining row, with both group switches off.
            default: group.Interactable = group.BlocksRaycasts = false; break;
        }
        var onC = new Vector2(200f, 600f);

        _stage.Press(onC);
        // Read between press and release, while the pointer rests on C.
        bool over = _stage.Scene.UI.IsPointerOverElement;
        _stage.Release(onC);

        Assert.Empty(_clicks);
        Assert.False(c.IsPressed);
        Assert.Equal(stillOverUi, over);
    }

    /// <summary>
    /// The press was accepted, so this needs the switch to be looked at again on release.
    /// </summary>
    [Fact]
    public void A_button_switched_off_while_held_does_not_click_on_release()
    {
        _stage.Press(OnA);
        _a.Interactable = false;
        _stage.Release(OnA);

        Assert.Empty(_clicks);
        Assert.False(_a.IsPressed);
    }

    /// <summary>
    /// The caption covers all of A but isn't a pointer target, so A itself is hit. The icon is the
    /// hit element on B, and its press goes to the button above it in the tree. The icon's rect is
    /// in canvas coordinates although it has a parent.
    /// </summary>
    [Fact]
    public void A_decoration_over_a_button_lets_the_press_through_and_a_marked_icon_on_it_presses_it()
    {
        _stage.Element("Caption", 100f, 100f, 300f, 200f, _a.SceneObject).AddComponent<TextLabel>();
        var icon = _stage.Element("Icon", 550f, 150f, 100f, 100f, _b.SceneObject).AddComponent<ImageWidget>();
        icon.RaycastTarget = true;

        Assert.Equal("A", _stage.HitAt(OnA));
        Assert.Equal("Icon", _stage.HitAt(new Vector2(600f, 200f)));
        _stage.Tap(OnA);
        _stage.Tap(new Vector2(600f, 200f));

        Assert.Equal(["A", "B"], _clicks);
    }

    [Fact]
    public void A_click_runs_the_bound_listeners_then_those_added_in_code_and_a_change_mid_click_waits_for_the_next()
    {
        var probe = _stage.Scene.CreateObject("Probe").AddComponent<ClickProbe>();
        var order = new List<string>();
        // Kept in a variable because removal needs the same delegate that was added.
        Action two = () => order.Add("two");
        var c = _stage.Element("C", 100f, 500f, 300f, 200f).AddComponent<ButtonWidget>();
        c.OnClick.AddListener(() => order.Add(probe.Heard.Contains("bound") ? "after binding" : "before binding"));
        c.OnClick.AddBinding(probe, nameof(ClickProbe.Count));
        c.OnClick.AddListener(() => c.OnClick.RemoveListener(two));
        c.OnClick.AddListener(two);

        _stage.Tap(new Vector2(200f, 600f));
        _stage.Tap(new Vector2(200f, 600f));

        // The binding runs first though it was added second. The removal happens before "two" has
        // its turn, yet "two" still runs in that click and is gone in the next.
        Assert.Equal(["after binding", "two", "after binding"], order);
        // Two code listeners and the binding are left; the second tap's removal finds nothing and
        // changes nothing.
        Assert.Equal(3, c.OnClick.ListenerCount);
    }

    [Fact]
    public void A_failing_click_listener_is_logged_naming_object_and_component_and_the_rest_and_the_frame_go_on()
    {
        var probe = _stage.Scene.CreateObject("Probe").AddComponent<ClickProbe>();
        _a.OnClick.AddBinding(probe, nameof(ClickProbe.Fail));
        _a.OnClick.AddBinding(probe, nameof(ClickProbe.Count));
        _a.OnClick.AddListener(() => throw new InvalidOperationException("lambda click broke"));
        _a.OnClick.AddListener(probe.FailInCode);
        _a.OnClick.AddListener(() => _clicks.Add("after"));

        _stage.Tap(OnA);

        // "A" comes from the listener the stage gave the button, "after" from the last one added,
        // behind all three failures.
        Assert.Equal(["A", "after"], _clicks);
        Assert.Equal(["bound"], probe.Heard.Where(h => !h.StartsWith("frame", StringComparison.Ordinal)));
        // One frame call for the press and one for the release, so the failures did not cost the
        // release frame its calls.
        Assert.Equal(2, probe.Heard.Count(h => h.StartsWith("frame", StringComparison.Ordinal)));
        var errors = _stage.Fixture.Errors;
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("Probe (ClickProbe)") && e.Contains("bound click broke"));
        // A lambda has no component of its own to name, so the button stands in for it; a method
        // of a component is logged under that component, with the method's name.
        Assert.Contains(errors, e => e.Contains("A (ButtonWidget)") && e.Contains("lambda click broke"));
        Assert.Contains(errors, e => e.Contains("Probe (ClickProbe)") && e.Contains("FailInCode") && e.Contains("code click broke"));
    }

    [Fact]
    public void Clicks_land_before_the_frame_calls_and_the_over_UI_answer_holds_for_the_whole_frame()
    {
        var probe = _stage.Scene.CreateObject("Probe").AddComponent<ClickProbe>();
        var group = _a.SceneObject.AddComponent<FadeGroup>();
        // As a panel item hides itself when its button is pressed.
        _a.OnClick.AddListener(() =>
        {
            probe.Heard.Add("click");
            group.Alpha = 0f;
            group.Interactable = group.BlocksRaycasts = false;
        });

        _stage.Press(OnA);
        _stage.Release(OnA);
        _stage.Host.RunFrame();

        // The click in the second frame hides the group before that frame's call, which still
        // hears True. The change shows in the third frame, so a script asking later in the frame
        // can still tell that the press belonged to the UI.
        Assert.Equal(["frame over=True", "click", "frame over=True", "frame over=False"], probe.Heard);
    }
}
