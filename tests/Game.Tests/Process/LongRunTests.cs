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

        // After level 10: the first sample once the 11th level has opened (a busy machine may sample a few
        // levels later: a level plays in well under a second); after level 300: the last sample of the run.
        long atTen = samples.First(sample => sample.Opened >= 11).Bytes;
        long atEnd = samples[^1].Bytes;
        output.WriteLine($"resident memory: {atTen / 1e6:F1} MB after level 10, {atEnd / 1e6:F1} MB after level {Levels} ({samples.Count} samples, last at {samples[^1].Opened} levels opened)");
        Assert.True(samples[^1].Opened >= Levels, $"the last sample was taken at {samples[^1].Opened} levels opened");
        Assert.InRange(atEnd, atTen * 8 / 10, atTen * 12 / 10);
    }
}
