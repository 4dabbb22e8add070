using System.Numerics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Draws a canvas tree over the scene: each element's rectangle resolved through its parents in
/// reference units, then scaled to the window. A canvas with a backdrop (an image over its whole
/// area) gets letterbox bars where the window is wider or taller than the canvas; a HUD without one
/// leaves the scene visible to the window's edges.
/// </summary>
internal sealed class UiPass
{
    private static readonly Color LetterboxColor = new(24, 24, 30, 255);

    private readonly TextDrawer _text;
    private readonly BackendClock _clock;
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
        DrawNode(canvas.SceneObject, new Vector4(0f, 0f, _reference.X, _reference.Y));
        if (_backdrop) DrawLetterbox(screen);
    }

    private void DrawNode(SceneObject obj, Vector4 parentRect)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var rect = parentRect;
        ImageWidget? image = null;
        TextLabel? label = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIRect r when r.Enabled: rect = r.Resolve(parentRect); break;
                case ImageWidget w when w.Enabled && image == null: image = w; break;
                case TextLabel t when t.Enabled && !t.World && label == null: label = t; break;
            }
        }
        if (image != null) DrawImage(image, rect);
        if (label != null) _text.DrawInRect(label, _offset.X + rect.X * _scale, _offset.Y + rect.Y * _scale, rect.Z * _scale, rect.W * _scale, label.FontSize * _scale);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], rect);
    }

    private void DrawImage(ImageWidget image, Vector4 rect)
    {
        float fill = float.IsFinite(image.FillAmount) ? Math.Clamp(image.FillAmount, 0f, 1f) : 0f;
        if (image.Color.A <= 0f || fill <= 0f || rect.Z <= 0f || rect.W <= 0f) return;
        if (fill >= 1f && rect.X <= 0.5f && rect.Y <= 0.5f && rect.X + rect.Z >= _reference.X - 0.5f && rect.Y + rect.W >= _reference.Y - 0.5f)
            _backdrop = true;
        var pixels = new Rectangle(_offset.X + rect.X * _scale, _offset.Y + rect.Y * _scale, rect.Z * fill * _scale, rect.W * _scale);
        var color = RaylibConvert.ToRaylib(image.Color);
        float radius = MathF.Max(0f, image.CornerRadius) * _scale;
        long mark = _clock.Begin();
        float shortSide = MathF.Min(pixels.Width, pixels.Height);
        if (image.Shape == ImageShape.Heart) DrawHeart(pixels, color);
        else if (radius >= 0.5f && shortSide > 0f) Raylib.DrawRectangleRounded(pixels, MathF.Min(1f, 2f * radius / shortSide), 0, color);
        else Raylib.DrawRectangleRec(pixels, color);
        _clock.End(mark);
    }

    // Two round lobes and a point: the sides run from the tip to where they touch the lobes.
    private static void DrawHeart(Rectangle r, Color color)
    {
        float lobe = r.Width * 0.25f;
        var left = new Vector2(r.X + lobe, r.Y + lobe);
        var right = new Vector2(r.X + r.Width - lobe, r.Y + lobe);
        var tip = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height);
        var leftTouch = Tangent(left, lobe, tip, outward: -1f);
        var rightTouch = Tangent(right, lobe, tip, outward: 1f);
        Raylib.DrawCircleV(left, lobe, color);
        Raylib.DrawCircleV(right, lobe, color);
        Triangle(left, leftTouch, tip, color);
        Triangle(left, tip, right, color);
        Triangle(right, tip, rightTouch, color);
    }

    // Where a line from `from` touches the circle, on the side `outward` (-1 left, 1 right) points to.
    private static Vector2 Tangent(Vector2 center, float radius, Vector2 from, float outward)
    {
        var toCenter = center - from;
        float distance = toCenter.Length();
        if (distance <= radius) return center + new Vector2(outward * radius, 0f);
        float angle = MathF.Asin(radius / distance);
        var one = Vector2.Transform(toCenter, Matrix3x2.CreateRotation(angle));
        var other = Vector2.Transform(toCenter, Matrix3x2.CreateRotation(-angle));
        var along = (one.X - other.X) * outward > 0f ? one : other;
        return from + Vector2.Normalize(along) * MathF.Sqrt(distance * distance - radius * radius);
    }

    // raylib fills triangles of one winding only: put the corners in that order.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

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
}
