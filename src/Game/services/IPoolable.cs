using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Services;

/// <summary>What a pool asks of the items it keeps: to be told when it is made, handed out and put back.</summary>
public interface IPoolable
{
    /// <summary>Once, right after the item is made from the template.</summary>
    void Create();

    /// <summary>Each time it is handed out, after its object is activated.</summary>
    void Active();

    /// <summary>Each time it goes into stock, before its object is deactivated.</summary>
    void Deactive();

    SceneObject GetSceneObject();
}
