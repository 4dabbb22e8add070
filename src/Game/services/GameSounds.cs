using DatingRunner.Engine.Services;

namespace DatingRunner.Game.Services;

/// <summary>Registers the game's synthesised sounds with the audio service at boot: every <see cref="SoundEffect"/> and the music loop.</summary>
public static class GameSounds
{
    /// <summary>The name the music loop is registered under.</summary>
    public const string MusicLoopName = "MusicLoop";

    /// <summary>Registers the clips; their samples are made only when the service first needs them.</summary>
    public static void Register(IAudioService audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        foreach (string name in SoundEffect.All)
            audio.Register(new AudioClip(name, SoundSynthesis.SampleRate, () => SoundSynthesis.Effect(name)));
        audio.RegisterMusic(new AudioClip(MusicLoopName, SoundSynthesis.SampleRate, SoundSynthesis.MusicLoop));
    }
}
