using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Services;

/// <summary>What the settings toggles switch about sound: bound in the scene to the toggles that stand for the effects and the music.</summary>
public sealed class SoundSwitches : SceneComponent
{
    public void SetEffects(bool on) => Services.Audio.EffectsEnabled = on;

    public void SetMusic(bool on) => Services.Audio.MusicEnabled = on;
}
