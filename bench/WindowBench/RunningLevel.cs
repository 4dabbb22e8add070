using DatingRunner.Engine.Hosting;
using DatingRunner.Game.Core;
using DatingRunner.Game.Devtools;

namespace DatingRunner.WindowBench;

/// <summary>
/// The first level while the girl runs between doors: the main scene played by the autoplay bot
/// until she has passed the first door and its effects (the new track part, the tweens and popups of
/// the choice) have run out. Both children of the frame comparison start from here.
/// </summary>
internal static class RunningLevel
{
    public const int Seed = 1;

    /// <summary>Game time after a door's choice before she counts as between doors: its tweens and popups last a second.</summary>
    public const double AfterDoorSeconds = 1.2;

    private const int MaxFrames = 20_000;

    /// <summary>The bot takes the pointer and plays until she runs between doors; false, with the reason, when she does not get there.</summary>
    public static bool Reach(GameHost host, out string? failure)
    {
        var bot = new AutoplayBot(host.Scene, Seed);
        host.Loop.Pointer = bot;
        double doorAt = double.NaN;
        int answered = 0;
        var time = host.Scene.Time;
        for (int i = 0; i < MaxFrames; i++)
        {
            host.RunFrame();
            if (InGameManager.Instance?.CurrentLevel?.Girl is not { IsRunning: true } girl) continue;
            if (girl.GetAnsveredQuestionCount() != answered)
            {
                answered = girl.GetAnsveredQuestionCount();
                doorAt = time.Time;
            }
            else if (time.Time - doorAt >= AfterDoorSeconds)
            {
                failure = null;
                return true;
            }
        }
        failure = $"the girl did not get past a door within {MaxFrames} frames; the bot was {bot.WhereStuck()}";
        return false;
    }

    /// <summary>Doors she has passed in the open level, or -1 when no girl runs.</summary>
    public static int DoorsPassed() => InGameManager.Instance?.CurrentLevel?.Girl is { IsRunning: true } girl ? girl.GetAnsveredQuestionCount() : -1;
}
