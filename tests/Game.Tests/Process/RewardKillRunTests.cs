using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Process;

/// <summary>The built game, played by its bot and killed while it pays a won level out: the save in the data folder never holds part of a reward.</summary>
public sealed class RewardKillRunTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private const int Reward = 10;
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>"Level" and "Coin" of the save in the data folder.</summary>
    private (int Level, int Coin) Saved()
    {
        var save = JsonNode.Parse(JsonNode.Parse(File.ReadAllText(_game.PathIn("prefs.json")))!["Save"]!.GetValue<string>())!;
        int Integer(string key) => (int)save["IntegerData"]!.AsArray().First(e => (string?)e!["Key"] == key)!["Value"]!;
        return (Integer("Level"), Integer("Coin"));
    }

    /// <summary>Lets the bot win a level and kills the game <paramref name="delay"/> after the save first moves on from where the boot left it.</summary>
    private (int Level, int Coin) KillDuringThePayout(TimeSpan delay)
    {
        // What the boot will find: the boot itself moves neither (a fresh folder has no save yet). Read
        // before the start, since a headless level can be played and paid out before a busy machine
        // gets round to looking.
        var booted = File.Exists(_game.PathIn("prefs.json")) ? Saved() : (0, 0);
        using var game = _game.Start("--headless", "--autoplay", "--levels", "1", "--seed", "5");
        if (!game.WaitForOutput("Boot finished", Timeout))
        {
            game.Kill();
            Assert.Fail($"the game did not boot (exit code {game.ExitCode}):\n{game.Output}\n{game.Errors}");
        }
        var until = DateTime.UtcNow + Timeout;
        while (Saved() == booted)
        {
            Assert.True(DateTime.UtcNow < until, "the save did not move on: " + game.Output);
            Thread.Yield(); // the payout lasts a few milliseconds of a headless run
        }
        if (delay > TimeSpan.Zero) Thread.Sleep(delay);
        game.Kill();
        output.WriteLine($"killed {delay.TotalMilliseconds} ms after the save moved on from {booted}: {Saved()}");
        return Saved();
    }

    [Fact]
    public void Kills_during_the_payouts_of_one_game_leave_only_whole_rewards_and_each_boot_goes_on_from_them()
    {
        // Each start goes on from what the kill before left: a level paid twice or a part of a reward shows as coins that are no whole rewards of the levels won.
        foreach (int milliseconds in new[] { 0, 1, 3, 10 })
        {
            var left = KillDuringThePayout(TimeSpan.FromMilliseconds(milliseconds));
            Assert.True(left.Coin == Reward * left.Level, $"a kill {milliseconds} ms into the payout left Level {left.Level}, Coin {left.Coin}");
        }
        var start = Saved();

        var run = _game.Run(Timeout, window: false, "--headless", "--autoplay", "--levels", "1", "--seed", "5");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal((start.Level + 1, Reward * (start.Level + 1)), Saved());
    }
}
