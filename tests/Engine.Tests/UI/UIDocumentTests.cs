/*
 * Loads a whole UI from a scene document and checks what it wired up: the click listener, the fade
 * group, the button's settings and the raycast targets. One press and release, a frame apart, go
 * through the pointer, and the remaining checks ask the scene's UI for hits directly.
 */
using System.Numerics;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.UI;

public sealed class UIDocumentTests : IDisposable
{
    /// <summary>
    /// Anchors run from the top-left (0, 0) to the bottom-right (1, 1), so Play at anchor y 1 with
    /// position -300 sits above the bottom edge. OnClick names its target by the id of another
    /// object in the document, outside the canvas. Coin sets RaycastTarget and Hint leaves it out,
    /// which the hit tests rely on.
    /// </summary>
    private const string Document = """
        { "objects": [
          { "name": "Probe", "id": "probe", "components": [ { "type": "ClickProbe" } ] },
          { "name": "Canvas", "components": [ { "type": "UICanvas", "SortOrder": 3 } ],
            "children": [
              { "name": "Panel", "components": [
                  { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                  { "type": "FadeGroup", "Alpha": 0.5, "Interactable": true, "BlocksRaycasts": true } ],
                "children": [
                  { "name": "Play", "components": [
                      { "type": "UIRect", "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "AnchoredPosition": [0, -300], "SizeDelta": [500, 200] },
                      { "type": "ImageWidget", "Color": "#4CAF50", "CornerRadius": 100, "Shadow": "#00000040", "ShadowOffset": [0, 12],
                        "Outline": "#FFFFFF", "OutlineWidth": 8 },
                      { "type": "ButtonWidget", "PressedTint": "#BBBBBB", "PressedScale": 0.9,
                        "OnClick": [ { "target": "probe", "method": "Count" } ] } ] },
                  { "name": "Coin", "components": [
                      { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "SizeDelta": [200, 200] },
                      { "type": "ImageWidget", "RaycastTarget": true } ] },
                  { "name": "Hint", "components": [
                      { "type": "UIRect", "AnchorMin": [0, 0.5], "AnchorMax": [1, 0.5], "SizeDelta": [0, 300] },
                      { "type": "ImageWidget" },
                      { "type": "TextLabel", "Text": "Tap to play" } ] } ] } ] } ] }
        """;

    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_document_binds_click_listeners_and_marks_only_the_targets_it_names()
    {
        var host = _fixture.CreateHost();
        var roots = _fixture.BuildScene(host, "Assets/Scenes/Ui.scene", Document);
        var probe = roots[0].GetComponent<ClickProbe>()!;
        var ui = host.Scene.UI;
        // 540 × 960 shows the canvas at half size: Play's centre is 300 units above the bottom edge.
        var play = new Vector2(270f, 150f);

        host.Pointer.Press(play);
        host.RunFrame();
        host.Pointer.Release();
        host.RunFrame();

        // The filter drops whatever else the probe heard; one click must have reached the bound
        // method exactly once.
        Assert.Equal(["bound"], probe.Heard.Where(h => h == "bound"));
        var button = ui.HitTest(play)!;
        Assert.Equal("Play", button.Name);
        // The alpha is set on Panel, the parent, so this shows the group reaching the button below
        // it.
        Assert.Equal(0.5f, UIElement.Of(button)!.Value.Group.Alpha);
        Assert.Equal(0.9f, button.GetComponent<ButtonWidget>()!.PressedScale);
        // Coin fills the top-left 200 × 200 units, which is x 0 to 100 and y 860 to 960 on screen;
        // this is its middle.
        Assert.Equal("Coin", ui.HitTest(new Vector2(50f, 910f))?.Name);
        // The screen's centre lies on Hint, whose image and label are both unmarked, and on Panel,
        // which has no widget to hit.
        Assert.Null(ui.HitTest(new Vector2(270f, 480f)));
        Assert.Empty(_fixture.Errors);
    }
}
