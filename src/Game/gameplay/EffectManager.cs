using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>Kept so that level data naming it still loads; it does nothing.</summary>
public sealed class EffectManager : SceneComponent;
