using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>One accessory rule of an outfit: what a trait shows, and what it takes away.</summary>
public sealed class TraitAndObjects
{
    public TraitEnum TraitEnum = TraitEnum.NightOwl;

    /// <summary>Shown while the girl has the trait.</summary>
    public SceneObject[] Obj = [];

    /// <summary>Hidden when the trait is applied; nothing shows them again during the level.</summary>
    public SceneObject[] ObjToClose = [];
}
