using System.Numerics;
using DatingRunner.Engine.Rendering;

namespace DatingRunner.Engine.UI;

/// <summary>
/// Lays out a world label on the screen, as the renderer draws it: projected through the camera,
/// sized by its world height within its font sizes, raised above the label it stacks over, and kept
/// inside the screen. The box is measured with a width per character that bounds the letters of an
/// ordinary proportional font, so the drawn text lies inside it.
/// </summary>
public static class WorldLabelPlacement
{
    /// <summary>The widest advance of a letter, in line heights, that the box allows for.</summary>
    public const float WidthPerCharacter = 0.55f;

    private const float ReferenceHeight = 1920f;

    // Room for the outline around the glyphs and a little air, in line heights.
    private const float Pad = 0.1f;

    /// <summary>
    /// The box of <paramref name="label"/> on a screen of <paramref name="screen"/> pixels; false when its
    /// point lies behind the camera or it has nothing to show.
    /// </summary>
    public static bool TryPlace(TextLabel label, ViewCamera camera, Vector2 screen, out WorldLabelBox box)
    {
        if (!TryProject(label, camera, screen, out box)) return false;
        if (label.StackOver is { World: true } below && !ReferenceEquals(below, label) && TryProject(below, camera, screen, out var under))
        {
            // The lower label is placed as it is drawn, then this one is raised clear of it.
            if (below.KeepOnScreen) under = under.Moved(IntoScreen(under, screen));
            if (label.KeepOnScreen) box = box.Moved(new Vector2(IntoScreen(box.Left, box.Right, screen.X), 0f));
            float gap = under.PixelSize * Pad;
            if (box.Bottom > under.Top - gap && box.Left < under.Right && under.Left < box.Right)
                box = box.Moved(new Vector2(0f, under.Top - gap - box.Bottom));
            // Only the top edge is left to mind: it was raised, never lowered.
            if (label.KeepOnScreen && box.Top < 0f) box = box.Moved(new Vector2(0f, -box.Top));
            return true;
        }
        if (label.KeepOnScreen) box = box.Moved(IntoScreen(box, screen));
        return true;
    }

    // The label alone at its projected point, the box it would take if nothing moved it.
    private static bool TryProject(TextLabel label, ViewCamera camera, Vector2 screen, out WorldLabelBox box)
    {
        box = default;
        var chars = label.Chars;
        if (chars.IsEmpty || screen.Y <= 0f) return false;
        var point = label.SceneObject.Position;
        if (!camera.WorldToScreenPoint(point, screen, out var onScreen)) return false;
        float scale = screen.Y / ReferenceHeight;
        float size = label.FontSize * scale;
        if (label.WorldHeight > 0f && camera.WorldToScreenPoint(point + camera.SceneObject.Up * label.WorldHeight, screen, out var top))
            size = Math.Clamp(Vector2.Distance(top, onScreen), size, MathF.Max(label.MaxFontSize, label.FontSize) * scale);
        int lines = 1, longest = 0, run = 0;
        foreach (char c in chars)
        {
            if (c == '\n') { lines++; run = 0; continue; }
            longest = Math.Max(longest, ++run);
        }
        var half = new Vector2((longest * WidthPerCharacter + 2f * Pad) * size, (lines + 2f * Pad) * size) * 0.5f;
        box = new WorldLabelBox(ScreenSpace.ScreenToWindow(onScreen, screen.Y), size, half);
        return true;
    }

    private static Vector2 IntoScreen(WorldLabelBox box, Vector2 screen) =>
        new(IntoScreen(box.Left, box.Right, screen.X), IntoScreen(box.Top, box.Bottom, screen.Y));

    // The shift that brings [low, high] inside [0, extent]; a span wider than the screen keeps its start on it.
    private static float IntoScreen(float low, float high, float extent)
    {
        if (high > extent) return MathF.Max(extent - high, -low);
        return low < 0f ? -low : 0f;
    }
}
