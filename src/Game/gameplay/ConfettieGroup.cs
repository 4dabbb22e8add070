using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>Confetti emitters opened together at the finish.</summary>
public sealed class ConfettieGroup
{
    public SceneObject[] Confs = [];
}
