/*
 * Reports a level's start, win or loss twice each time: first as a progression event that carries
 * text, then as a level event that carries plain numbers. The public methods only choose the pair
 * of status and kind; Report reads the save store and sends both. Initialize has to run before the
 * first report, because it fetches the store that Report reads and starts the analytics service.
 */
using System.Collections;
using DatingRunner.Engine.Services;
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;

namespace DatingRunner.Game.Services;

/// <summary>
/// Reports level starts, wins and losses to the game-analytics service and the publisher's level
/// events, with the values the save store holds at that moment.
/// </summary>
public sealed class AnalyticManager : ToolSingleton<AnalyticManager>
{
    public const string LEVELNAME = "Level Name";
    public const string LEVELCOUNT = "Level Count";
    public const string COIN = "Coin";

    private DataManager _dataManager = null!;

    public override IEnumerator Initialize()
    {
        _dataManager = DataManager.Instance;
        Services.Analytics.Initialize();
        yield return null;
    }

    public void LevelStart() => Report(ProgressionStatus.Start, LevelEventKind.Started);

    public void LevelSuccess() => Report(ProgressionStatus.Complete, LevelEventKind.Completed);

    public void LevelFail() => Report(ProgressionStatus.Fail, LevelEventKind.Failed);

    private void Report(ProgressionStatus status, LevelEventKind kind)
    {
        // Label and number are joined into one string, so level 5 goes out as "Level Count 5"; the
        // level event further down gets the bare number instead.
        string levelCount = Format(LEVELCOUNT, _dataManager.GetLevel());
        string levelName = Format(LEVELNAME, _dataManager.GetLevelName());
        string coin = Format(COIN, _dataManager.GetCoin());
        Services.Analytics.ProgressionEvent(status, levelCount, levelName, coin);

        int level = _dataManager.GetLevel();
        var parameters = new LevelEventParameters();
        parameters.Set(LEVELNAME, _dataManager.GetLevelName());
        parameters.Set(COIN, _dataManager.GetCoin());
        var events = Services.LevelEvents;
        switch (kind)
        {
            case LevelEventKind.Started: events.LevelStarted(level, parameters); break;
            case LevelEventKind.Completed: events.LevelCompleted(level, parameters); break;
            // Failed lands here, as would any kind without a case of its own.
            default: events.LevelFailed(level, parameters); break;
        }
    }

    private static string Format(string name, int value) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", name, value);
}
