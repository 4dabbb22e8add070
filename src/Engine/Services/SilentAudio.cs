namespace DatingRunner.Engine.Services;

/// <summary>Audio for hosts without sound (headless runs, tests): keeps the switches, never makes a clip's samples, plays nothing.</summary>
public sealed class SilentAudio : IAudioService
{
    public bool EffectsEnabled { get; set; } = true;

    public bool MusicEnabled { get; set; } = true;

    public void Register(AudioClip clip) => ArgumentNullException.ThrowIfNull(clip);

    public void RegisterMusic(AudioClip loop) => ArgumentNullException.ThrowIfNull(loop);

    public void Play(string name) { }

    public void StartMusic() { }

    public void StopMusic() { }
}
