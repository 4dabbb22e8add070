namespace DatingRunner.Engine.Services;

/// <summary>
/// Records what would be heard, honouring the switches and the registrations as the desktop audio
/// does: the effects played while effects are on and their name is registered, and whether the
/// music loop is sounding now. Never makes a clip's samples. For tests.
/// </summary>
public sealed class RecordingAudio : IAudioService
{
    private readonly Lock _sync = new();
    private readonly List<string> _played = new();
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private AudioClip? _music;
    private bool _musicStarted;
    private bool _musicEnabled = true;
    private int _musicStarts;

    /// <summary>A snapshot of the names of the effects heard, in order.</summary>
    public IReadOnlyList<string> Played
    {
        get { lock (_sync) return _played.ToArray(); }
    }

    /// <summary>A snapshot of the registered effects by name.</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips
    {
        get { lock (_sync) return new Dictionary<string, AudioClip>(_clips, StringComparer.Ordinal); }
    }

    /// <summary>The registered music loop, if any.</summary>
    public AudioClip? Music
    {
        get { lock (_sync) return _music; }
    }

    /// <summary>Whether the loop is sounding: registered, started and not switched off.</summary>
    public bool IsMusicPlaying
    {
        get { lock (_sync) return Sounding; }
    }

    /// <summary>How many times the loop began to sound, whether by a start, by switching music back on or by its registration.</summary>
    public int MusicStarts
    {
        get { lock (_sync) return _musicStarts; }
    }

    public bool EffectsEnabled { get; set; } = true;

    public bool MusicEnabled
    {
        get { lock (_sync) return _musicEnabled; }
        set
        {
            lock (_sync)
            {
                bool was = Sounding;
                _musicEnabled = value;
                CountStart(was);
            }
        }
    }

    private bool Sounding => _music != null && _musicStarted && _musicEnabled;

    public void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (_sync) _clips[clip.Name] = clip;
    }

    public void RegisterMusic(AudioClip loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        lock (_sync)
        {
            bool was = Sounding;
            _music = loop;
            CountStart(was);
        }
    }

    public void Play(string name)
    {
        if (!EffectsEnabled) return;
        lock (_sync)
        {
            if (_clips.ContainsKey(name)) _played.Add(name);
        }
    }

    public void StartMusic() => SetStarted(true);

    public void StopMusic() => SetStarted(false);

    public void Clear()
    {
        lock (_sync)
        {
            _played.Clear();
            _musicStarts = 0;
        }
    }

    private void SetStarted(bool started)
    {
        lock (_sync)
        {
            bool was = Sounding;
            _musicStarted = started;
            CountStart(was);
        }
    }

    private void CountStart(bool wasSounding)
    {
        if (!wasSounding && Sounding) _musicStarts++;
    }
}
