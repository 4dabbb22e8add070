using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Draws a canvas tree over the scene: each element's rectangle resolved through its parents in
/// reference units, then scaled to the window, its colours faded by the fade groups above it and a
/// pressed button shrunk and tinted. A canvas with a backdrop (an image over its whole area) gets
/// letterbox bars where the window is wider or taller than the canvas; a HUD without one leaves the
/// scene visible to the window's edges.
/// </summary>
internal sealed class UiPass
{
    private static readonly Color LetterboxColor = new(24, 24, 30, 255);

    private readonly TextDrawer _text;
    private readonly BackendClock _clock;
    private readonly RaylibShapeCanvas _canvas = new();
    private float _scale;
    private Vector2 _offset;
    private Vector2 _reference;
    private bool _backdrop;

    public UiPass(TextDrawer text, BackendClock clock)
    {
        _text = text;
        _clock = clock;
    }

    public void Draw(UICanvas canvas, Vector2 screen)
    {
        (_scale, _offset) = canvas.Fit(screen);
        _reference = canvas.ReferenceResolution;
        _backdrop = false;
        DrawNode(canvas.SceneObject, new Vector4(0f, 0f, _reference.X, _reference.Y), UIGroupState.Root, Pose.Identity);
        if (_backdrop) DrawLetterbox(screen);
    }

    private void DrawNode(SceneObject obj, Vector4 parentRect, UIGroupState parentGroup, Pose pose)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var element = UIElement.Read(obj, parentRect, parentGroup);
        float alpha = element.Group.Alpha;
        // Alpha only shrinks on the way down: nothing below a transparent group can show.
        if (!(alpha > 0f)) return;
        var tint = ColorRgba.White;
        if (element.Button is { IsPressed: true } button)
        {
            float k = float.IsFinite(button.PressedScale) ? Math.Clamp(button.PressedScale, 0f, 4f) : 1f;
            pose = pose.ScaledAbout(new Vector2(element.Rect.X + element.Rect.Z * 0.5f, element.Rect.Y + element.Rect.W * 0.5f), k);
            tint = button.PressedTint;
        }
        if (element.Image != null) DrawImage(element.Image, element.Rect, pose, alpha, tint);
        if (element.Label is { } label)
        {
            var pixels = ToPixels(pose.Apply(element.Rect));
            _text.DrawInRect(label, pixels.X, pixels.Y, pixels.Width, pixels.Height, label.FontSize * _scale * pose.Scale, alpha);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], element.Rect, element.Group, pose);
    }

    private void DrawImage(ImageWidget image, Vector4 rect, Pose pose, float alpha, ColorRgba tint)
    {
        float fill = float.IsFinite(image.FillAmount) ? Math.Clamp(image.FillAmount, 0f, 1f) : 0f;
        var color = Faded(Multiply(image.Color, tint), alpha);
        if (color.A == 0 || fill <= 0f || rect.Z <= 0f || rect.W <= 0f) return;
        if (fill >= 1f && rect.X <= 0.5f && rect.Y <= 0.5f && rect.X + rect.Z >= _reference.X - 0.5f && rect.Y + rect.W >= _reference.Y - 0.5f)
            _backdrop = true;
        var pixels = ToPixels(pose.Apply(rect));
        float unit = _scale * pose.Scale;
        float radius = MathF.Max(0f, image.CornerRadius) * unit;
        long mark = _clock.Begin();
        var shadow = Faded(image.Shadow, alpha);
        if (shadow.A > 0)
        {
            var offset = image.ShadowOffset * unit;
            DrawShape(image.Shape, new Rectangle(pixels.X + offset.X, pixels.Y + offset.Y, pixels.Width, pixels.Height), fill, radius, shadow);
        }
        var outline = Faded(image.Outline, alpha);
        float width = image.OutlineWidth * unit;
        if (outline.A > 0 && width >= 0.5f) DrawOutline(image.Shape, pixels, fill, radius, width, outline);
        DrawShape(image.Shape, pixels, fill, radius, color);
        _clock.End(mark);
    }

    // A rectangle fills by growing from the left (a bar keeps its round ends); a shape is cut off.
    private void DrawShape(ImageShape? shape, Rectangle r, float fill, float radius, Color color)
    {
        if (shape == null)
        {
            RoundedRectangle(new Rectangle(r.X, r.Y, r.Width * fill, r.Height), radius, color);
            return;
        }
        bool cut = fill < 1f;
        if (cut) Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width * fill), (int)MathF.Ceiling(r.Height) + 1);
        _canvas.Color = color;
        shape.Draw(_canvas, new Vector4(r.X, r.Y, r.Width, r.Height));
        if (cut) Raylib.EndScissorMode();
    }

    // Around a rectangle, a larger one behind it; around a shape, copies shifted all round, as text outlines are drawn.
    private void DrawOutline(ImageShape? shape, Rectangle r, float fill, float radius, float width, Color color)
    {
        if (shape == null)
        {
            // A line around the whole rectangle: a part-filled bar shows its empty track inside.
            float shortSide = MathF.Min(r.Width, r.Height);
            if (radius >= 0.5f && shortSide > 0f) Raylib.DrawRectangleRoundedLinesEx(r, MathF.Min(1f, 2f * radius / shortSide), 0, width, color);
            else Raylib.DrawRectangleLinesEx(new Rectangle(r.X - width, r.Y - width, r.Width + 2f * width, r.Height + 2f * width), width, color);
            return;
        }
        float diagonal = width * 0.7071f;
        for (int k = 0; k < 8; k++)
        {
            var shift = k switch
            {
                0 => new Vector2(width, 0f),
                1 => new Vector2(-width, 0f),
                2 => new Vector2(0f, width),
                3 => new Vector2(0f, -width),
                4 => new Vector2(diagonal, diagonal),
                5 => new Vector2(-diagonal, diagonal),
                6 => new Vector2(diagonal, -diagonal),
                _ => new Vector2(-diagonal, -diagonal),
            };
            DrawShape(shape, new Rectangle(r.X + shift.X, r.Y + shift.Y, r.Width, r.Height), fill, 0f, color);
        }
    }

    private static void RoundedRectangle(Rectangle r, float radius, Color color)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        if (shortSide <= 0f) return;
        if (radius >= 0.5f) Raylib.DrawRectangleRounded(r, MathF.Min(1f, 2f * radius / shortSide), 0, color);
        else Raylib.DrawRectangleRec(r, color);
    }

    private Rectangle ToPixels(Vector4 rect) =>
        new(_offset.X + rect.X * _scale, _offset.Y + rect.Y * _scale, rect.Z * _scale, rect.W * _scale);

    private static ColorRgba Multiply(ColorRgba c, ColorRgba tint) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);

    private static Color Faded(ColorRgba c, float alpha) => RaylibConvert.ToRaylib(c.WithAlpha(c.A * alpha));

    private void DrawLetterbox(Vector2 screen)
    {
        var used = _reference * _scale;
        long mark = _clock.Begin();
        if (_offset.X >= 1f)
        {
            Raylib.DrawRectangleRec(new Rectangle(0f, 0f, MathF.Ceiling(_offset.X), screen.Y), LetterboxColor);
            Raylib.DrawRectangleRec(new Rectangle(MathF.Floor(_offset.X + used.X), 0f, screen.X, screen.Y), LetterboxColor);
        }
        if (_offset.Y >= 1f)
        {
            Raylib.DrawRectangleRec(new Rectangle(0f, 0f, screen.X, MathF.Ceiling(_offset.Y)), LetterboxColor);
            Raylib.DrawRectangleRec(new Rectangle(0f, MathF.Floor(_offset.Y + used.Y), screen.X, screen.Y), LetterboxColor);
        }
        _clock.End(mark);
    }

    /// <summary>Where a pressed button's subtree is drawn: canvas points scaled by <see cref="Scale"/>, then shifted.</summary>
    private readonly record struct Pose(float Scale, Vector2 Shift)
    {
        public static readonly Pose Identity = new(1f, Vector2.Zero);

        public Vector4 Apply(Vector4 rect) => new(rect.X * Scale + Shift.X, rect.Y * Scale + Shift.Y, rect.Z * Scale, rect.W * Scale);

        /// <summary>This pose after scaling by <paramref name="k"/> about a canvas point (in this pose's input units).</summary>
        public Pose ScaledAbout(Vector2 centre, float k) => new(Scale * k, Shift + centre * (1f - k) * Scale);
    }
}
