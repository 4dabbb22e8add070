using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Devtools;

/// <summary>
/// A smoothed frame time and frame rate in the top-left corner, in dark blue, a fiftieth of the
/// screen's height high. While it shows, the target frame rate is 120.
/// </summary>
public sealed class FpsDisplay : SceneComponent
{
    public const int ShownFrameRate = 120;

    private static readonly ColorRgba TextColor = new(0f, 0f, 0.5f, 1f);

    private char[] _text = new char[64];
    private float deltaTime;

    /// <summary>The smoothed unscaled frame time in seconds; it closes a tenth of its gap to the real one each frame.</summary>
    public float DeltaTime => deltaTime;

    protected override void OnFrame() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void OnOverlay()
    {
        int w = (int)Scene.ScreenSize.X;
        int h = (int)Scene.ScreenSize.Y;
        int s = h * 2 / 100;
        var style = new OverlayTextStyle(OverlayAnchor.UpperLeft, s, TextColor);
        float msec = deltaTime * 1000f;
        float fps = 1f / deltaTime;
        // "{0:0.0} ms ({1:0.} fps)", written into a kept buffer: the label costs no allocation a frame.
        var text = new CharWriter(_text);
        text.Append(msec, "0.0");
        text.Append(" ms (");
        text.Append(fps, "0.");
        text.Append(" fps)");
        _text = text.Buffer;
        Scene.Overlay.Label(new OverlayRect(0f, 0f, w, s), _text.AsSpan(0, text.Length), style);
        Time.TargetFrameRate = ShownFrameRate;
    }
}
