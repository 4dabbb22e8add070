namespace DatingRunner.Engine.Diagnostics;

/// <summary>Named text styles for the immediate-mode debug overlays.</summary>
public sealed class OverlaySkin : Assets.SettingsAsset
{
    public List<OverlayStyle> Styles = new();

    /// <summary>The style of that name, or none. Looked up every frame by the overlays, so without allocating.</summary>
    public OverlayStyle? Find(string name)
    {
        foreach (var style in Styles)
            if (style.Name == name) return style;
        return null;
    }
}
