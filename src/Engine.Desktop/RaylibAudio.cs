using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Services;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Sound through raylib: the synthesised effects, each loaded once with a few aliases so quick
/// repeats overlap, and the music loop streamed from memory. The device opens on a thread of its
/// own, so construction never waits for it, before or after the window is open; until it is open,
/// and for good on a machine without one (which logs one information line), the service is silent.
/// Use it from the main thread; raylib has one audio device, so one service per process sounds.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioService, IDisposable
{
    public const string NoDeviceMessage = "No audio device: the game runs silent.";

    /// <summary>Plays of one effect that can sound at once; one more restarts the oldest.</summary>
    public const int VoicesPerEffect = 6;

    private static int s_open;

    private readonly Log _log;
    private readonly Lock _sync = new();
    private readonly Sound[][] _voices;
    private readonly int[] _next;
    private readonly Thread? _opening;
    private AudioStream _music;
    private volatile bool _ready;
    private bool _disposed;
    private bool _musicStarted;
    private bool _musicEnabled = true;

    public RaylibAudio(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _voices = new Sound[Enum.GetValues<SoundEffect>().Length][];
        Array.Fill(_voices, []);
        _next = new int[_voices.Length];
        if (Interlocked.Exchange(ref s_open, 1) == 1)
        {
            log.Warning("Another audio service already holds the audio device; this one stays silent.");
            return;
        }
        _opening = new Thread(Open) { IsBackground = true, Name = "Audio device" };
        _opening.Start();
    }

    /// <summary>Whether the device is open and the sounds are loaded.</summary>
    public bool IsOpen => _ready;

    public bool EffectsEnabled
    {
        get;
        set
        {
            field = value;
            if (!value && _ready) StopEffects();
        }
    } = true;

    public bool MusicEnabled
    {
        get { lock (_sync) return _musicEnabled; }
        set { lock (_sync) SetMusic(_musicStarted, value); }
    }

    /// <summary>Waits until the device has opened or proved absent; returns whether it is open.</summary>
    public bool WaitUntilOpened(TimeSpan timeout)
    {
        _opening?.Join(timeout);
        return _ready;
    }

    public void Play(SoundEffect effect)
    {
        if (!EffectsEnabled || !_ready) return;
        int index = (int)effect;
        if ((uint)index >= (uint)_voices.Length) return;
        Sound[] voices = _voices[index];
        if (voices.Length == 0) return;
        int next = _next[index];
        _next[index] = next + 1 == voices.Length ? 0 : next + 1;
        Raylib.PlaySound(voices[next]);
    }

    public void StartMusic()
    {
        lock (_sync)
        {
            // Each level's music starts from the top; switching music off and on only pauses it.
            if (!_musicStarted) MusicLoopFeed.Rewind();
            SetMusic(true, _musicEnabled);
        }
    }

    public void StopMusic()
    {
        lock (_sync) SetMusic(false, _musicEnabled);
    }

    public void Dispose()
    {
        lock (_sync)
        {
            if (_disposed) return;
            _disposed = true;
            // Still opening: the opening thread sees the flag and closes the device itself.
            if (!_ready) return;
            _ready = false;
            Close();
        }
    }

    private void SetMusic(bool started, bool enabled)
    {
        bool was = _musicStarted && _musicEnabled;
        _musicStarted = started;
        _musicEnabled = enabled;
        bool now = started && enabled;
        if (!_ready || now == was || _music.Buffer == 0) return;
        if (now) Raylib.PlayAudioStream(_music);
        else Raylib.PauseAudioStream(_music);
    }

    private void StopEffects()
    {
        foreach (Sound[] voices in _voices)
            foreach (Sound voice in voices) Raylib.StopSound(voice);
    }

    private void Open()
    {
        bool deviceOpen = false;
        try
        {
            deviceOpen = OpenDevice();
            if (!deviceOpen)
            {
                _log.Info(NoDeviceMessage);
                Volatile.Write(ref s_open, 0);
                return;
            }
            var voices = new Sound[_voices.Length][];
            foreach (var effect in Enum.GetValues<SoundEffect>()) voices[(int)effect] = LoadVoices(effect);
            var music = LoadMusic();
            lock (_sync)
            {
                Array.Copy(voices, _voices, voices.Length);
                _music = music;
                if (_disposed)
                {
                    Close();
                    return;
                }
                _ready = true;
                if (_musicStarted && _musicEnabled && _music.Buffer != 0) Raylib.PlayAudioStream(_music);
            }
        }
        catch (Exception ex)
        {
            _log.Warning($"The audio device could not be set up ({ex.GetType().Name}: {ex.Message}); the game runs silent.");
            if (deviceOpen) Raylib.CloseAudioDevice();
            Volatile.Write(ref s_open, 0);
        }
    }

    private static bool OpenDevice()
    {
        // Without a device raylib warns and ALSA prints screens of errors; the log says it in one line.
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            // The level the desktop backend keeps raylib at.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            AlsaMessages.Restore();
        }
        return Raylib.IsAudioDeviceReady();
    }

    private Sound[] LoadVoices(SoundEffect effect)
    {
        float[] samples = SoundSynthesis.Effect(effect);
        Sound sound;
        fixed (float* data = samples)
        {
            // raylib copies the samples into the sound's own buffer.
            sound = Raylib.LoadSoundFromWave(new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundSynthesis.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            });
        }
        if (!Raylib.IsSoundValid(sound))
        {
            _log.Warning($"The sound {effect} could not be loaded; it stays silent.");
            return [];
        }
        var voices = new Sound[VoicesPerEffect];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        return voices;
    }

    private AudioStream LoadMusic()
    {
        MusicLoopFeed.Load(SoundSynthesis.MusicLoop());
        var stream = Raylib.LoadAudioStream(SoundSynthesis.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            _log.Warning("The music stream could not be opened; the music stays silent.");
            return default;
        }
        Raylib.SetAudioStreamCallback(stream, MusicLoopFeed.Callback);
        return stream;
    }

    private void Close()
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            Sound[] voices = _voices[i];
            for (int v = voices.Length - 1; v >= 1; v--) Raylib.UnloadSoundAlias(voices[v]);
            if (voices.Length > 0) Raylib.UnloadSound(voices[0]);
            _voices[i] = [];
        }
        if (_music.Buffer != 0) Raylib.UnloadAudioStream(_music);
        _music = default;
        Raylib.CloseAudioDevice();
        // Only now is the audio thread certainly done with the loop's samples.
        MusicLoopFeed.Free();
        Volatile.Write(ref s_open, 0);
    }
}
