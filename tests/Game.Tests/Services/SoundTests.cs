/*
 * Checks that music and effects follow the course of a level. The constructor boots the game,
 * waits for a level to open and runs one more frame, so each test begins with the music playing;
 * the tests then win, lose or move on through GameManager and read the recording audio service.
 */
using DatingRunner.Game.Core;
using DatingRunner.Game.Services;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Services;

/// <summary>The music plays while a level runs; a lost level sounds its own effect.</summary>
[Collection(GameCollection.Name)]
public sealed class SoundTests : IDisposable
{
    private readonly GameHarness _game = new();

    public SoundTests()
    {
        _game.Boot();
        _game.RunUntilLevelOpen();
        _game.Host.RunFrame();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_music_starts_with_the_level_and_stops_when_it_is_won()
    {
        Assert.True(_game.Audio.IsMusicPlaying);

        GameManager.Instance.Win();

        Assert.False(_game.Audio.IsMusicPlaying);
        // Winning stops the music but plays no effect by itself, unlike losing.
        Assert.Empty(_game.Audio.Played);
    }

    [Fact]
    public void A_lost_level_stops_the_music_and_sounds_the_failure()
    {
        GameManager.Instance.Fail();

        Assert.False(_game.Audio.IsMusicPlaying);
        Assert.Equal([SoundEffect.LevelFailed], _game.Audio.Played);
    }

    [Fact]
    public void The_next_level_starts_the_music_again()
    {
        var first = _game.OpenLevel;
        GameManager.Instance.Win();

        GameManager.Instance.CreateNewLevel(false);
        _game.RunUntilLevelOpen(first);
        _game.Host.RunFrame();

        Assert.True(_game.Audio.IsMusicPlaying);
        // One start from the constructor's level and one from the next: the music is started once
        // per level.
        Assert.Equal(2, _game.Audio.MusicStarts);
    }
}
