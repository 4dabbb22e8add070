using System.Globalization;
using System.Numerics;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Tests.Support;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// The moments a player meets in a first level, played by the bot, taken in the window at the phone's
/// 540 × 960 and at 1080 × 1920, and kept in the test's output folder (screenshots/moments) to be looked
/// at. The moments are found headless by the game's state; the window's run is the same game frame for
/// frame (the bot's pointer, which follows what it sees, is recorded alike).
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MomentShotTests(ITestOutputHelper output)
{
    // Seed 3 ends its first level with a good verdict and seed 11 with a bad one.
    private const int GoodSeed = 3, BadSeed = 11;

    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (1080, 1920)];

    [WindowFact]
    public void The_moments_of_a_first_level_show_at_both_sizes_in_the_window_as_in_the_headless_run()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "moments");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        output.WriteLine($"screenshots in {folder}");

        var plans = new List<(int Width, int Height, int Seed, SeededMoments Moments, string[] Names)>();
        foreach (var (width, height) in Sizes)
        {
            var good = SeededMoments.Find(GoodSeed, new Vector2(width, height), nextLevel: true, Path.Combine(folder, $"pointer-{width}-{GoodSeed}.jsonl"));
            var bad = SeededMoments.Find(BadSeed, new Vector2(width, height), nextLevel: false, Path.Combine(folder, $"pointer-{width}-{BadSeed}.jsonl"));
            Assert.Contains(FinalResultController.GoodVerdict, good.Verdict);
            Assert.Contains(FinalResultController.BadVerdict, bad.Verdict);
            plans.Add((width, height, GoodSeed, good, SeededMoments.Names));
            plans.Add((width, height, BadSeed, bad, ["success"]));
        }
        foreach (var plan in plans)
        {
            var missing = plan.Names.Where(name => !plan.Moments.Frames.ContainsKey(name));
            Assert.True(!missing.Any(), $"seed {plan.Seed} at {plan.Width} x {plan.Height}: no frame found for {string.Join(", ", missing)}");
            output.WriteLine($"{plan.Width} x {plan.Height}, seed {plan.Seed}: {string.Join(", ", plan.Names.Select(n => $"{n} {plan.Moments.Frames[n]}"))}");
        }

        var runs = plans.Select(plan => SeededWindowRun.StartAsync(plan.Seed, plan.Width, plan.Height, [.. plan.Names.Select(n => plan.Moments.Frames[n])])).ToList();
        // The start drawn throughout, every frame up to it: the shot of its frame is the same picture.
        long start = plans[0].Moments.Frames["start"];
        var whole = SeededWindowRun.StartAsync(GoodSeed, Sizes[0].Width, Sizes[0].Height, [start], drawEveryFrame: true);
        Task.WaitAll([.. runs, whole]);
        try
        {
            for (int i = 0; i < plans.Count; i++) Check(plans[i], runs[i].Result, folder);
            // The tall screen shows the phone's picture at twice the size: the same layout, sharper (measured: 0.7-5% of
            // the pixels apart, the text's rasterising, a sentence wrapped a word earlier and the confetti).
            for (int i = 0; i < plans.Count / 2; i++)
                foreach (long frame in runs[i].Result.Frames)
                {
                    double apart = runs[i + plans.Count / 2].Result.Shot(frame).Halved().ShareDifferentFrom(runs[i].Result.Shot(frame));
                    output.WriteLine($"seed {plans[i].Seed}, frame {frame}: 1080 x 1920 halved and 540 x 960 are {apart:P1} apart");
                    Assert.True(apart < 0.1, $"seed {plans[i].Seed}, frame {frame}: {apart:P1} of the 1080 x 1920 picture halved differs from the 540 x 960 one");
                }
            Assert.True(whole.Result.Run.ExitCode == 0, whole.Result.Run.ToString());
            Assert.Equal(0, whole.Result.LastShot().ShareDifferentFrom(runs[0].Result.Shot(start)));
        }
        finally
        {
            foreach (var run in runs.Append(whole)) run.Result.Dispose();
        }
    }

    private void Check((int Width, int Height, int Seed, SeededMoments Moments, string[] Names) plan, SeededWindowRun run, string folder)
    {
        string what = $"seed {plan.Seed} at {plan.Width} x {plan.Height}";
        Assert.True(run.Run.ExitCode == 0, $"{what}: {run.Run}");
        Assert.DoesNotContain("[error]", run.Run.Output + run.Run.Errors);
        // The same presses on the same frames: the bot saw the same game in the window as headless.
        Assert.Equal(SeededWindowRun.Until(plan.Moments.Recording, run.Frames.Max()), run.Recording);

        PngImage? before = null;
        for (int i = 0; i < plan.Names.Length; i++)
        {
            string name = plan.Names[i] == "success" ? (plan.Seed == GoodSeed ? "success-good" : "success-bad") : plan.Names[i];
            long frame = plan.Moments.Frames[plan.Names[i]];
            var shot = run.Shot(frame);
            File.Copy(run.ShotPath(frame), Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{plan.Width}x{plan.Height}-{name}-frame{frame}.png")));
            string moment = $"{what}, {name} (frame {frame})";
            Assert.True((shot.Width, shot.Height) == (plan.Width, plan.Height), $"{moment}: {shot.Width} x {shot.Height}");
            Assert.True(shot.DistinctColours() >= 100, $"{moment}: {shot.DistinctColours()} colours");
            double dark = ShareOf(shot, (r, g, b) => r + g + b < 60);
            Assert.True(dark < 0.05, $"{moment}: {dark:P1} of the picture is black");
            if (before != null)
            {
                double changed = shot.ShareDifferentFrom(before);
                Assert.True(changed > 0.02, $"{moment}: only {changed:P1} of the picture changed from the moment before");
            }
            before = shot;
        }
    }

    private static double ShareOf(PngImage shot, Func<int, int, int, bool> match)
    {
        int count = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                uint p = shot.PixelAt(x, y);
                if (match((int)(p >> 16) & 255, (int)(p >> 8) & 255, (int)p & 255)) count++;
            }
        return count / (double)(shot.Width * shot.Height);
    }
}
