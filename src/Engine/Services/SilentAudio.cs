namespace DatingRunner.Engine.Services;

/// <summary>Audio for hosts without sound (headless runs, tests): keeps the switches, plays nothing.</summary>
public sealed class SilentAudio : IAudioService
{
    public bool EffectsEnabled { get; set; } = true;

    public bool MusicEnabled { get; set; } = true;

    public void Play(SoundEffect effect) { }

    public void StartMusic() { }

    public void StopMusic() { }
}
