using DatingRunner.Engine.Diagnostics;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Draws the overlay canvas over everything else: each label's background, then its text in the UI
/// font. A label of the automatic layout gets a box as wide as its text and its padding.
/// </summary>
internal sealed class OverlayPass
{
    private readonly TextDrawer _text;
    private readonly BackendClock _clock;

    public OverlayPass(TextDrawer text, BackendClock clock)
    {
        _text = text;
        _clock = clock;
    }

    public void Draw(OverlayCanvas canvas)
    {
        foreach (ref readonly var label in canvas.Labels)
        {
            var block = _text.PrepareLoose(canvas.TextOf(label), label.FontSize);
            var box = label.Rect;
            float padding = label.Padding;
            if (label.IsLaidOut) box = box with { Width = block.X + 2f * padding };
            if (label.Background.A > 0f && box.Width > 0f && box.Height > 0f)
            {
                long mark = _clock.Begin();
                Raylib.DrawRectangleRec(new Rectangle(box.X, box.Y, box.Width, box.Height), RaylibConvert.ToRaylib(label.Background));
                _clock.End(mark);
            }
            _text.DrawLoose(box.X + padding, box.Y + padding, box.Width - 2f * padding, box.Height - 2f * padding, label.Anchor, label.Color);
        }
    }
}
