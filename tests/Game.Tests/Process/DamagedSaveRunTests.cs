using System.Text.Json.Nodes;

namespace DatingRunner.Game.Tests.Process;

/// <summary>Save texts kept aside by the built game: kept whole, the last few only, and never carried by the save's writes.</summary>
public sealed class DamagedSaveRunTests : IDisposable
{
    private const string Prefix = "Save.bad-";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private static string Large(string start) => start + new string('x', 1024 * 1024);

    [Fact]
    public void A_large_damaged_save_is_kept_aside_once_with_only_the_last_three_and_the_save_file_stays_small()
    {
        // Texts kept aside by earlier runs, in the preferences as those runs left them.
        string[] older = ["20260101T000000.000Z", "20260102T000000.000Z", "20260103T000000.000Z", "20260104T000000.000Z"];
        var prefs = new JsonObject { ["Save"] = Large("not a save {") };
        foreach (string stamp in older) prefs[Prefix + stamp] = Large(stamp);
        File.WriteAllText(_game.PathIn("prefs.json"), prefs.ToJsonString());

        var run = _game.Run(Timeout, window: false, "--headless", "--frames", "120");

        Assert.True(run.ExitCode == 0, run.ToString());
        // The save is rewritten at every change; what was kept aside is not in it.
        Assert.InRange(new FileInfo(_game.PathIn("prefs.json")).Length, 1, 1024);
        Assert.Equal(["Save"], JsonNode.Parse(File.ReadAllText(_game.PathIn("prefs.json")))!.AsObject().Select(member => member.Key));
        var kept = Directory.GetFiles(_game.PathIn("kept-aside")).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(3, kept.Count);
        Assert.Equal([Prefix + older[2], Prefix + older[3]], kept.Take(2));
        Assert.Equal(Large(older[3]), File.ReadAllText(_game.PathIn(Path.Combine("kept-aside", kept[1]!))));
        Assert.Equal(Large("not a save {"), File.ReadAllText(_game.PathIn(Path.Combine("kept-aside", kept[2]!))));
    }
}
