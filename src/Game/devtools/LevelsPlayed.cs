using System.Globalization;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Devtools;

/// <summary>
/// <c>--levels N</c>: ends the run once N levels have been won in it, that is once the level being
/// played has moved N past where the run started (from a fresh save "Level" then reads N). The next
/// level is created at the end of the get button's sequence, after the reward has been counted up, and
/// the save holds the N-th reward and "Level" from the press on. A level not won within <see cref="SecondsPerLevel"/> of game
/// time (counted from the start of the run for the first) ends the run too, with <see cref="Failure"/>
/// saying where play was stuck.
/// </summary>
public sealed class LevelsPlayed : IStopCondition
{
    /// <summary>The game time a level may take, the boot included for the first.</summary>
    public const double SecondsPerLevel = 300;

    private readonly Func<string>? _whereStuck;
    private int _startLevel = -1;
    private int _level;
    private double _levelStartedAt;

    /// <param name="levels">How many levels to win, 1 or more.</param>
    /// <param name="whereStuck">Says where the player (the autoplay bot) is, for the line of a level not won in time.</param>
    public LevelsPlayed(int levels, Func<string>? whereStuck = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        Levels = levels;
        _whereStuck = whereStuck;
    }

    public int Levels { get; }

    /// <summary>Levels won in this run so far.</summary>
    public int LevelsWon => _startLevel < 0 ? 0 : _level - _startLevel;

    /// <summary>The counter of the level being played as last read, or -1 before the boot has finished.</summary>
    public int Level => _startLevel < 0 ? -1 : _level;

    /// <summary>Why the run ended without its levels won: a level not won in time. None while it goes on or once it has met its count.</summary>
    public string? Failure { get; private set; }

    public bool IsMet(Scene scene)
    {
        if (Failure != null) return true;
        double now = scene.Time.Time;
        if (LoaderManager.Instance is { BootFinished: true } loader && loader.Scene == scene && GameManager.Instance?.Scene == scene)
        {
            int level = GameManager.Instance.LevelData;
            if (_startLevel < 0) _startLevel = _level = level;
            if (level != _level)
            {
                _level = level;
                _levelStartedAt = now;
            }
            if (LevelsWon >= Levels) return true;
        }
        if (now - _levelStartedAt < SecondsPerLevel) return false;
        string where = _whereStuck?.Invoke() ?? "playing it";
        Failure = string.Create(CultureInfo.InvariantCulture,
            $"Level {(_startLevel < 0 ? "(not booted)" : _level.ToString(CultureInfo.InvariantCulture))} was not won within {SecondsPerLevel / 60:0.#} minutes of game time ({LevelsWon} of {Levels} levels won); stuck {where}.");
        return true;
    }
}
