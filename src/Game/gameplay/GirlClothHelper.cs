using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>One outfit of the girl: the root of its model and its key.</summary>
public sealed class GirlClothHelper
{
    public SceneObject? Cloth;

    public GirlClothType GrilClothType = GirlClothType.Poor1;

    /// <summary>The animator controller found on <see cref="Cloth"/> when the cloth controller is created.</summary>
    public GirlAnimatorController? GirlAnimatorController { get; internal set; }
}
