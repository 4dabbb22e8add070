using System.Text.Json.Nodes;
using DatingRunner.Game.Core;
using DatingRunner.Game.Devtools;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Autoplay;

/// <summary>A door the girl went through: which one, and which of the two the money shown just before could pay for.</summary>
public readonly record struct DoorTaken(bool Right, bool LeftPayable, bool RightPayable);

/// <summary>The game booted headless over its real level templates, with the autoplay bot as the only pointer.</summary>
public sealed class AutoplayRig : IDisposable
{
    private readonly int? _botSeed;

    /// <param name="seed">The run's seed, which the game's random source draws from.</param>
    /// <param name="botSeed">The bot's own seed; the run's unless given.</param>
    public AutoplayRig(int seed = 1, int? botSeed = null)
    {
        Game.Seed = seed;
        _botSeed = botSeed;
    }

    public GameHarness Game { get; } = new();

    public AutoplayBot Bot { get; private set; } = null!;

    /// <summary>Doors taken in the order she went through them, over all levels played.</summary>
    public List<DoorTaken> Doors { get; } = new();

    /// <summary>The game time at which the level being played moved on (the next level was created), each time it did.</summary>
    public List<double> LevelChanges { get; } = new();

    /// <summary>The questions each level played asked, in order.</summary>
    public List<int> QuestionCounts { get; } = new();

    /// <summary>Called after every frame played, to watch what it showed.</summary>
    public Action? EachFrame { get; set; }

    private LevelController? _watched;
    private int _level = -1;
    private int _answered;
    private float _money;

    /// <summary>Builds the main scene and hands the pointer to a bot seeded like the run.</summary>
    public AutoplayRig Start()
    {
        Assert.Null(Game.Start());
        Game.Host.Loop.Pointer = Bot = new AutoplayBot(Game.Scene, _botSeed ?? Game.Seed);
        return this;
    }

    /// <summary>Runs frames until <paramref name="levels"/> levels are won or a level is given up on; returns the condition that ended it.</summary>
    public LevelsPlayed Play(int levels)
    {
        var stop = new LevelsPlayed(levels, Bot.WhereStuck);
        while (!stop.IsMet(Game.Scene))
        {
            Game.Host.RunFrame();
            WatchLevel();
            WatchDoors();
            EachFrame?.Invoke();
        }
        return stop;
    }

    /// <summary>An integer entry of the save as the store holds it.</summary>
    public int Saved(string key) =>
        (int)JsonNode.Parse(Game.SaveText)!["IntegerData"]!.AsArray().Single(e => (string?)e!["Key"] == key)!["Value"]!;

    private void WatchLevel()
    {
        if (!LoaderManager.Instance.BootFinished) return;
        int level = GameManager.Instance.LevelData;
        if (_level >= 0 && level != _level) LevelChanges.Add(Game.Scene.Time.Time);
        _level = level;
    }

    // A door is taken when the answered count goes up; the money of the frame before is what the counter showed.
    private void WatchDoors()
    {
        var level = InGameManager.Instance.CurrentLevel;
        if (level?.Girl is not { } girl) return;
        if (level != _watched)
        {
            _watched = level;
            _answered = 0;
            QuestionCounts.Add(0);
        }
        QuestionCounts[^1] = level.QuestionCount;
        int answered = girl.GetAnsveredQuestionCount();
        if (answered > _answered)
        {
            var question = level.AllPathParts[answered - 1].Question;
            var taken = girl.GetTraits()[^1];
            Doors.Add(new DoorTaken(ReferenceEquals(taken, question.Option2), _money > question.Option1._cost, _money > question.Option2._cost));
            _answered = answered;
        }
        _money = girl.GetData();
    }

    public void Dispose() => Game.Dispose();
}
