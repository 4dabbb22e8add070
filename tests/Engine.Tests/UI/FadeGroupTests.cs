/*
 * Checks how fade groups act on everything below them: their alphas multiply down the tree, and
 * their two switches take a whole subtree out of the pointer's reach. Tests build a small tree on
 * the stage's canvas, set the groups, and read back either the combined alpha through AlphaOf or
 * the clicks that got through.
 */
using System.Numerics;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.UI;

public sealed class FadeGroupTests : IDisposable
{
    private readonly UiStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Walks child names from the canvas down and returns the alpha combined over all levels, not
    /// the group's own setting. A wrong path fails with an exception.
    /// </summary>
    private float AlphaOf(string path)
    {
        var obj = _stage.Canvas.SceneObject;
        foreach (var name in path.Split('/')) obj = obj.FindChild(name)!;
        return UIElement.Of(obj)!.Value.Group.Alpha;
    }

    [Fact]
    public void Alpha_multiplies_down_the_tree_and_leaves_siblings_alone()
    {
        var panel = _stage.Element("Panel", 0f, 0f, 1080f, 1080f);
        panel.AddComponent<FadeGroup>().Alpha = 0.5f;
        var inner = _stage.Element("Inner", 0f, 0f, 500f, 500f, panel);
        inner.AddComponent<FadeGroup>().Alpha = 0.4f;
        _stage.Element("Label", 0f, 0f, 100f, 100f, inner).AddComponent<TextLabel>();
        _stage.Element("Image", 0f, 0f, 100f, 100f, panel).AddComponent<ImageWidget>();
        _stage.Element("Sibling", 0f, 0f, 100f, 100f).AddComponent<ImageWidget>();
        // Switched off with alpha 0: if a disabled group still counted, its object would come out
        // at 0 rather than at the panel's 0.5.
        var off = _stage.Element("Off", 0f, 0f, 100f, 100f, panel).AddComponent<FadeGroup>();
        off.Alpha = 0f;
        off.Enabled = false;

        Assert.Equal(0.5f, AlphaOf("Panel"));
        // 0.5 of the panel times 0.4 of its own; the label below has no group and takes the same
        // 0.2.
        Assert.Equal(0.2f, AlphaOf("Panel/Inner"), 1e-6f);
        Assert.Equal(0.2f, AlphaOf("Panel/Inner/Label"), 1e-6f);
        Assert.Equal(0.5f, AlphaOf("Panel/Image"));
        Assert.Equal(0.5f, AlphaOf("Panel/Off"));
        Assert.Equal(1f, AlphaOf("Sibling"));
    }

    /// <summary>
    /// NaN needs its own row because a plain Math.Clamp hands it back unchanged; here it counts as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void An_alpha_out_of_range_counts_as_the_nearest_end(float alpha, float drawn)
    {
        var obj = _stage.Element("Panel", 0f, 0f, 100f, 100f);
        obj.AddComponent<FadeGroup>().Alpha = alpha;

        Assert.Equal(drawn, AlphaOf("Panel"));
    }

    [Fact]
    public void A_hidden_item_group_makes_its_subtree_inert_and_showing_it_again_restores_it()
    {
        var clicks = new List<string>();
        var item = _stage.Element("Item", 0f, 0f, 600f, 600f);
        var group = item.AddComponent<FadeGroup>();
        _stage.Button("Retry", 100f, 100f, 300f, 200f, clicks, _stage.Element("Frame", 50f, 50f, 500f, 500f, item));
        var point = new Vector2(200f, 200f);

        // The group sits two levels above the button, so alpha and both switches have to reach it
        // through the frame between them.
        group.Alpha = 0f;
        group.Interactable = group.BlocksRaycasts = false;
        _stage.Tap(point);
        Assert.Null(_stage.HitAt(point));

        group.Alpha = 1f;
        group.Interactable = group.BlocksRaycasts = true;
        _stage.Tap(point);

        // A single entry for two taps: the one on the hidden item left no trace.
        Assert.Equal(["Retry"], clicks);
    }
}
