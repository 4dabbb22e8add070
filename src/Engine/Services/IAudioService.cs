namespace DatingRunner.Engine.Services;

/// <summary>
/// Plays the game's sound effects and its background music loop. Called from the main thread.
/// Never throws: a machine without an audio device plays nothing. The switches take effect at
/// once; the music sounds while it is started and <see cref="MusicEnabled"/> is on.
/// </summary>
public interface IAudioService
{
    /// <summary>Whether effects are heard. Turning it off also silences effects still ringing.</summary>
    bool EffectsEnabled { get; set; }

    /// <summary>Whether the music is heard. Turning it off stops the loop; on again resumes it if it is started.</summary>
    bool MusicEnabled { get; set; }

    /// <summary>Plays an effect over whatever is already playing, the same one included.</summary>
    void Play(SoundEffect effect);

    /// <summary>Starts the music loop (a level begins); a loop already started plays on.</summary>
    void StartMusic();

    /// <summary>Stops the music loop (the level is over).</summary>
    void StopMusic();
}
