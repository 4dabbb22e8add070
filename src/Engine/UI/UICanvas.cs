using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.UI;

/// <summary>
/// The root of a screen UI tree, laid out at a reference resolution and scaled to the window with the
/// aspect kept (what is left over is letterboxed). Canvases draw over the scene by <see cref="SortOrder"/>.
/// </summary>
public sealed class UICanvas : SceneComponent
{
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    public int SortOrder;

    /// <summary>
    /// Set on a canvas whose opaque backdrop covers the whole screen (a loading screen): while it is on
    /// screen the world behind it is not drawn, since nobody would see it.
    /// </summary>
    public bool CoversWorld;

    /// <summary>
    /// Scale and offset of reference units to window pixels (top-left origin) for a screen size; to
    /// convert points between the canvas and the pointer's screen, use <see cref="ScreenSpace"/>.
    /// </summary>
    public (float Scale, Vector2 Offset) Fit(Vector2 screenSize)
    {
        float scale = MathF.Min(screenSize.X / ReferenceResolution.X, screenSize.Y / ReferenceResolution.Y);
        if (!(scale > 0)) scale = 1f;
        var used = ReferenceResolution * scale;
        return (scale, (screenSize - used) * 0.5f);
    }

    // The scene keeps the canvases that are live, so neither the UI's input nor the renderer walks the scene for them.
    protected internal override void OnEnabled() => Scene.Views.Add(this);

    protected internal override void OnDisabled() => Scene.Views.Remove(this);

    /// <summary>The first enabled canvas on an object, or none.</summary>
    internal static UICanvas? EnabledOn(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UICanvas { Enabled: true } canvas) return canvas;
        return null;
    }

    /// <summary>
    /// Sorts canvases into the order they are drawn, the top-most last: by <see cref="SortOrder"/>, equal
    /// orders in hierarchy order.
    /// </summary>
    // Insertion sort: allocation-free for a handful of canvases, and the hierarchy is only consulted on ties.
    internal static void SortByDrawOrder(List<UICanvas> canvases)
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], item))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private static bool DrawsAfter(UICanvas a, UICanvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : HierarchyOrder.Compare(a.SceneObject, b.SceneObject) > 0;
}
