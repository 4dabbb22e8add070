namespace DatingRunner.Engine.Services;

/// <summary>
/// Plays the sound effects and the background music loop the game registers. Called from the main
/// thread. Never throws for want of sound: a machine without an audio device plays nothing. The
/// switches take effect at once; the music sounds while it is started, a loop is registered and
/// <see cref="MusicEnabled"/> is on.
/// </summary>
public interface IAudioService
{
    /// <summary>Whether effects are heard. Turning it off also silences effects still ringing.</summary>
    bool EffectsEnabled { get; set; }

    /// <summary>Whether the music is heard. Turning it off stops the loop; on again resumes it if it is started.</summary>
    bool MusicEnabled { get; set; }

    /// <summary>Registers an effect under its clip's name; a clip of a name already registered takes its place.</summary>
    void Register(AudioClip clip);

    /// <summary>Registers the music loop, played end to end over and over; it takes the place of an earlier loop.</summary>
    void RegisterMusic(AudioClip loop);

    /// <summary>Plays the effect registered under <paramref name="name"/> over whatever is already playing, the same one included; a name never registered plays nothing.</summary>
    void Play(string name);

    /// <summary>Starts the music loop (a level begins); a loop already started plays on.</summary>
    void StartMusic();

    /// <summary>Stops the music loop (the level is over).</summary>
    void StopMusic();
}
