namespace DatingRunner.Engine.Services;

/// <summary>
/// Records what would be heard, honouring the switches as the desktop audio does: the effects
/// played while effects are on, and whether the music loop is sounding now. For tests.
/// </summary>
public sealed class RecordingAudio : IAudioService
{
    private readonly Lock _sync = new();
    private readonly List<SoundEffect> _played = new();
    private bool _musicStarted;
    private bool _musicEnabled = true;
    private int _musicStarts;

    /// <summary>A snapshot of the effects heard, in order.</summary>
    public IReadOnlyList<SoundEffect> Played
    {
        get { lock (_sync) return _played.ToArray(); }
    }

    /// <summary>Whether the loop is sounding: started and not switched off.</summary>
    public bool IsMusicPlaying
    {
        get { lock (_sync) return _musicStarted && _musicEnabled; }
    }

    /// <summary>How many times the loop began to sound, whether by a start or by switching music back on.</summary>
    public int MusicStarts
    {
        get { lock (_sync) return _musicStarts; }
    }

    public bool EffectsEnabled { get; set; } = true;

    public bool MusicEnabled
    {
        get { lock (_sync) return _musicEnabled; }
        set { lock (_sync) SetMusic(_musicStarted, value); }
    }

    public void Play(SoundEffect effect)
    {
        if (!EffectsEnabled) return;
        lock (_sync) _played.Add(effect);
    }

    public void StartMusic()
    {
        lock (_sync) SetMusic(true, _musicEnabled);
    }

    public void StopMusic()
    {
        lock (_sync) SetMusic(false, _musicEnabled);
    }

    public void Clear()
    {
        lock (_sync)
        {
            _played.Clear();
            _musicStarts = 0;
        }
    }

    private void SetMusic(bool started, bool enabled)
    {
        bool wasPlaying = _musicStarted && _musicEnabled;
        _musicStarted = started;
        _musicEnabled = enabled;
        if (!wasPlaying && started && enabled) _musicStarts++;
    }
}
