namespace DatingRunner.Engine.DeveloperGui;

/// <summary>Something the developer GUI draws every frame while it is registered with the scene's <see cref="DeveloperGuiHost"/>.</summary>
public interface IDeveloperGuiPanel
{
    void DrawGui(IDeveloperGui gui);
}
