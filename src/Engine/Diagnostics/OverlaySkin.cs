namespace DatingRunner.Engine.Diagnostics;

/// <summary>Named text styles for the immediate-mode debug overlays.</summary>
public sealed class OverlaySkin : Assets.SettingsAsset
{
    public List<OverlayStyle> Styles = new();

    /// <summary>The style of that name, or none.</summary>
    public OverlayStyle? Find(string name) => Styles.FirstOrDefault(s => s.Name == name);
}
