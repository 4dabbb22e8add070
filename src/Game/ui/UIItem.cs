using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.UI;

/// <summary>An element of a panel that animates itself in and out; every operation is safe at any time after the scene loads.</summary>
public abstract class UIItem : SceneComponent
{
    /// <summary>Hides the item at boot.</summary>
    public virtual void Init() { }

    public virtual void Close() { }

    public virtual void Open() { }
}
