using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Process;

/// <summary>
/// A bot-played run on one data folder, killed 200 times at random moments and started again each time:
/// what the save holds after every kill. About a minute and a half; trait Duration=Long (see <see cref="LongRunTests"/>).
/// </summary>
[Trait("Duration", "Long")]
public sealed class KilledRunTests(KilledRunTests.Kills kills, ITestOutputHelper output) : IClassFixture<KilledRunTests.Kills>
{
    /// <summary>The save after each kill, gathered once for the tests of this class.</summary>
    public sealed class Kills : IDisposable
    {
        public const int Count = 200;
        public const int Seed = 16;
        private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
        private readonly GameProcess _game = new();

        public Kills()
        {
            // From the start of boot to a few levels in: the kills land in boots, runs, doors, payouts and level loads.
            var random = new Random(Seed);
            for (int kill = 1; kill <= Count; kill++)
            {
                using var game = _game.Start("--headless", "--autoplay", "--levels", "1000000");
                Thread.Sleep(random.Next(80, 1200));
                game.Kill();
                if (game.Output.Contains("[error]", StringComparison.Ordinal)) Faults.Add($"kill {kill}: the run logged an error:\n{game.Output}");
                // A first boot killed before its first write leaves no save, and nothing was earned yet.
                if (Saves.Count == 0 && !File.Exists(_game.PathIn("prefs.json"))) continue;
                try
                {
                    var save = SaveFile.Read(_game.DataDir);
                    Saves.Add((SaveFile.Integer(save, "Level"), SaveFile.Integer(save, "Coin")));
                }
                catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException or InvalidDataException or NullReferenceException)
                {
                    Faults.Add($"kill {kill}: the save does not read: {e.Message}");
                }
            }
            // The next start reads what the last kill left without keeping anything aside.
            using var last = _game.Start("--headless", "--frames", "30");
            if (!last.WaitForExit(StartTimeout) || last.ExitCode != 0) Faults.Add($"the start after the last kill did not end with 0:\n{last.Output}{last.Errors}");
            if (Directory.Exists(_game.PathIn("kept-aside"))) Faults.Add("a save text was kept aside: " + string.Join(", ", Directory.GetFiles(_game.PathIn("kept-aside"))));
        }

        /// <summary>"Level" and "Coin" after each kill, in order, from the first kill that found a save.</summary>
        public List<(int Level, int Coin)> Saves { get; } = [];

        /// <summary>What went wrong: a save that did not read, an error logged.</summary>
        public List<string> Faults { get; } = [];

        public void Dispose() => _game.Dispose();
    }

    [Fact]
    public void After_every_kill_the_save_reads_and_Level_and_Coin_never_go_down()
    {
        output.WriteLine($"{Kills.Count} kills (seed {Kills.Seed}); \"Level\" after the last: {kills.Saves[^1].Level}, \"Coin\" {kills.Saves[^1].Coin}");
        Assert.Empty(kills.Faults);
        Assert.InRange(kills.Saves.Count, Kills.Count - 5, Kills.Count);
        for (int i = 1; i < kills.Saves.Count; i++)
        {
            Assert.True(kills.Saves[i].Level >= kills.Saves[i - 1].Level, $"\"Level\" went down at kill {i + 1}: {kills.Saves[i - 1]} then {kills.Saves[i]}");
            Assert.True(kills.Saves[i].Coin >= kills.Saves[i - 1].Coin, $"\"Coin\" went down at kill {i + 1}: {kills.Saves[i - 1]} then {kills.Saves[i]}");
        }
        Assert.True(kills.Saves[^1].Level >= 20, $"the kills left the bot only {kills.Saves[^1].Level} levels won: too few to cover the moments of a level");
    }

    [Fact]
    public void After_every_kill_Coin_is_the_rewards_of_the_levels_won()
    {
        // The bot pays its doors from the run's money, never from the bank: the bank holds the rewards alone.
        var wrong = kills.Saves.Select((save, i) => (Kill: i + 1, save.Level, save.Coin)).Where(s => s.Coin != s.Level * SaveFile.Reward).ToList();
        output.WriteLine($"{wrong.Count} of {kills.Saves.Count} kills left a \"Coin\" other than {SaveFile.Reward} × \"Level\"");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(10).Select(s => $"kill {s.Kill}: Level {s.Level}, Coin {s.Coin}")));
    }
}
