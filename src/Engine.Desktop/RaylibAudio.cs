using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Services;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Sound through raylib: the registered effects, each loaded once with a few aliases so quick
/// repeats overlap, and the music loop streamed from memory. The device opens on a thread of its
/// own, so construction never waits for it, before or after the window is open; that thread also
/// makes and loads the clips registered until the device is open, and a clip registered later is
/// loaded at once. Until the device is open, and for good on a machine without one (which logs one
/// information line), the service is silent. Use it from the main thread; raylib has one audio
/// device, so one service per process sounds.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioService, IDisposable
{
    public const string NoDeviceMessage = "No audio device: the game runs silent.";

    /// <summary>Plays of one effect that can sound at once; one more restarts the oldest.</summary>
    public const int VoicesPerEffect = 6;

    private static int s_open;

    private readonly Log _log;
    private readonly Lock _sync = new();
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Voices> _voices = new(StringComparer.Ordinal);
    private readonly Thread? _opening;
    private AudioClip? _musicClip;
    private AudioClip? _musicLoaded;
    private AudioStream _music;
    private volatile bool _ready;
    private bool _disposed;
    private bool _musicStarted;
    private bool _musicEnabled = true;

    public RaylibAudio(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        if (Interlocked.Exchange(ref s_open, 1) == 1)
        {
            log.Warning("Another audio service already holds the audio device; this one stays silent.");
            return;
        }
        _opening = new Thread(Open) { IsBackground = true, Name = "Audio device" };
        _opening.Start();
    }

    /// <summary>Whether the device is open and the sounds registered so far are loaded.</summary>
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

    public void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (_sync)
        {
            _clips[clip.Name] = clip;
            // Until the device is open, the opening thread loads what is registered.
            if (_ready) Install(clip);
        }
    }

    public void RegisterMusic(AudioClip loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        lock (_sync)
        {
            _musicClip = loop;
            if (_ready) InstallMusic(loop);
        }
    }

    public void Play(string name)
    {
        if (!EffectsEnabled || !_ready) return;
        lock (_sync)
        {
            if (!_voices.TryGetValue(name, out var voices) || voices.Sounds.Length == 0) return;
            int next = voices.Next;
            voices.Next = next + 1 == voices.Sounds.Length ? 0 : next + 1;
            Raylib.PlaySound(voices.Sounds[next]);
        }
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
        lock (_sync)
        {
            foreach (Voices voices in _voices.Values)
                foreach (Sound sound in voices.Sounds) Raylib.StopSound(sound);
        }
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
            while (LoadRegistered()) { }
        }
        catch (Exception ex)
        {
            _log.Warning($"The audio device could not be set up ({ex.GetType().Name}: {ex.Message}); the game runs silent.");
            if (deviceOpen) lock (_sync) Close();
            else Volatile.Write(ref s_open, 0);
        }
    }

    // One round of the opening thread: loads what is registered and not loaded yet; false once all
    // is loaded (the service is then ready) or the service was disposed meanwhile.
    private bool LoadRegistered()
    {
        List<AudioClip> pending = new();
        AudioClip? music;
        lock (_sync)
        {
            if (_disposed)
            {
                Close();
                return false;
            }
            foreach (var clip in _clips.Values)
                if (!_voices.TryGetValue(clip.Name, out var loaded) || loaded.Clip != clip) pending.Add(clip);
            music = _musicClip != _musicLoaded ? _musicClip : null;
            if (pending.Count == 0 && music == null)
            {
                _ready = true;
                if (_musicStarted && _musicEnabled && _music.Buffer != 0) Raylib.PlayAudioStream(_music);
                return false;
            }
        }
        // Making the samples is the slow part: outside the lock, so the game is never held up by it.
        foreach (var clip in pending) _ = clip.Samples;
        if (music != null) _ = music.Samples;
        lock (_sync)
        {
            foreach (var clip in pending)
                if (_clips.GetValueOrDefault(clip.Name) == clip) Install(clip);
            if (music != null && music == _musicClip) InstallMusic(music);
        }
        return true;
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

    // Under the lock, with the device open: the clip's voices take the place of any of its name.
    private void Install(AudioClip clip)
    {
        var voices = new Voices(clip, LoadSounds(clip));
        if (_voices.Remove(clip.Name, out var old)) Unload(old.Sounds);
        _voices[clip.Name] = voices;
    }

    private Sound[] LoadSounds(AudioClip clip)
    {
        ReadOnlySpan<float> samples = clip.Samples;
        Sound sound;
        fixed (float* data = samples)
        {
            // raylib copies the samples into the sound's own buffer.
            sound = Raylib.LoadSoundFromWave(new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            });
        }
        if (!Raylib.IsSoundValid(sound))
        {
            _log.Warning($"The sound {clip.Name} could not be loaded; it stays silent.");
            return [];
        }
        var sounds = new Sound[VoicesPerEffect];
        sounds[0] = sound;
        for (int i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(sound);
        return sounds;
    }

    // Under the lock, with the device open. Once the old stream is unloaded the audio thread no
    // longer reads the old loop, so the feed may take the new one.
    private void InstallMusic(AudioClip loop)
    {
        if (_music.Buffer != 0) Raylib.UnloadAudioStream(_music);
        _music = default;
        _musicLoaded = loop;
        MusicLoopFeed.Load(loop.Samples);
        var stream = Raylib.LoadAudioStream((uint)loop.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            _log.Warning("The music stream could not be opened; the music stays silent.");
            return;
        }
        Raylib.SetAudioStreamCallback(stream, MusicLoopFeed.Callback);
        _music = stream;
        if (_ready && _musicStarted && _musicEnabled) Raylib.PlayAudioStream(_music);
    }

    private static void Unload(Sound[] sounds)
    {
        for (int v = sounds.Length - 1; v >= 1; v--) Raylib.UnloadSoundAlias(sounds[v]);
        if (sounds.Length > 0) Raylib.UnloadSound(sounds[0]);
    }

    private void Close()
    {
        foreach (Voices voices in _voices.Values) Unload(voices.Sounds);
        _voices.Clear();
        if (_music.Buffer != 0) Raylib.UnloadAudioStream(_music);
        _music = default;
        _musicLoaded = null;
        Raylib.CloseAudioDevice();
        // Only now is the audio thread certainly done with the loop's samples.
        MusicLoopFeed.Free();
        Volatile.Write(ref s_open, 0);
    }

    /// <summary>The loaded plays of one clip, and which of them sounds next.</summary>
    private sealed class Voices(AudioClip clip, Sound[] sounds)
    {
        public AudioClip Clip { get; } = clip;

        public Sound[] Sounds { get; } = sounds;

        public int Next { get; set; }
    }
}
