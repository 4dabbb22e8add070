using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Rendering;

/// <summary>The scene's sun: light along its object's forward axis, plus an ambient term that lights every side.</summary>
public sealed class DirectionalLight : SceneComponent
{
    public ColorRgba Color = ColorRgba.White;

    public float Intensity = 1f;

    public ColorRgba Ambient = new(0.35f, 0.35f, 0.4f);
}
