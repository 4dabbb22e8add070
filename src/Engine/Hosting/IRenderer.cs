using DatingRunner.Engine.Scenes;
namespace DatingRunner.Engine.Hosting;

/// <summary>Draws the scene, the UI canvas and the overlays at the end of a frame.</summary>
public interface IRenderer
{
    void Draw(Scene scene);
}
