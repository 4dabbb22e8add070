using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Process;

/// <summary>
/// The bot plays 300 levels in one headless process: nothing fails, nothing is lost, memory stays flat.
/// About a minute of a core; it carries the trait Duration=Long so that a quick run can leave it out
/// (<c>dotnet test --filter Duration!=Long</c>); a plain <c>dotnet test</c> runs it.
/// </summary>
[Trait("Duration", "Long")]
public sealed partial class LongRunTests(ITestOutputHelper output) : IDisposable
{
    private const int Levels = 300;
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(10);
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [GeneratedRegex(@"\[info\] Level opened: ")]
    private static partial Regex LevelOpened();

    [Fact]
    public void Three_hundred_levels_by_the_bot_bank_300_rewards_with_every_start_and_completion_counted_and_memory_flat()
    {
        using var game = _game.Start("--headless", "--autoplay", "--levels", Levels.ToString(), "--seed", "3");

        // The resident memory, sampled while it plays, by the number of levels opened so far.
        var samples = new List<(int Opened, long Bytes)>();
        var until = DateTime.UtcNow + Timeout;
        while (DateTime.UtcNow < until && !game.WaitForExit(TimeSpan.FromMilliseconds(20)))
        {
            int opened = LevelOpened().Count(game.Output);
            if (game.ResidentBytes() is { } bytes) samples.Add((opened, bytes));
        }
        Assert.True(game.WaitForExit(TimeSpan.Zero), "the run did not end within " + Timeout);
        string log = game.Output + game.Errors;

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{game.Errors}");
        Assert.DoesNotContain("[error]", log);
        Assert.DoesNotContain("[warning]", log);
        Assert.Contains($"[info] {Levels} levels won; \"Level\" reads {Levels}.", game.Output);
        var save = SaveFile.Read(_game.DataDir);
        Assert.Equal(Levels, SaveFile.Integer(save, "Level"));
        Assert.Equal(Levels * SaveFile.Reward, SaveFile.Integer(save, "Coin"));
        var analytics = File.ReadAllLines(_game.PathIn("analytics.jsonl"));
        Assert.Equal(Levels + 1, analytics.Count(line => line.Contains("\"status\":\"start\"", StringComparison.Ordinal)));
        Assert.Equal(Levels, analytics.Count(line => line.Contains("\"status\":\"complete\"", StringComparison.Ordinal)));

        // After level 30: the first sample once the 31st level has opened (a busy machine may sample a few
        // levels later: a level plays in well under a second); after level 300: the last sample of the run.
        // Not earlier: over the first twenty levels the runtime's heap grows in steps to its working size
        // (some 75 MB at level 2, 96 at level 11, 110 at level 20 on this machine), however flat the game's
        // own memory is.
        long atThirty = samples.First(sample => sample.Opened >= 31).Bytes;
        long atEnd = samples[^1].Bytes;
        output.WriteLine($"resident memory: {atThirty / 1e6:F1} MB after level 30, {atEnd / 1e6:F1} MB after level {Levels} ({samples.Count} samples, last at {samples[^1].Opened} levels opened)");
        Assert.True(samples[^1].Opened >= Levels, $"the last sample was taken at {samples[^1].Opened} levels opened");
        Assert.InRange(atEnd, atThirty * 8 / 10, atThirty * 12 / 10);
    }
}
