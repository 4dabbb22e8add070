namespace DatingRunner.Game.Tests.Process;

/// <summary>One data folder, two starts of the built game: only one copy at a time writes it.</summary>
public sealed class SharedDataFolderRunTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    // Long enough of virtual time that the first copy is still running when the second starts.
    private RunningGame StartFirstCopy()
    {
        var first = _game.Start("--headless", "--seconds", "100000");
        Assert.True(first.WaitForOutput("Level opened", Timeout), first.Output);
        return first;
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_in_one_line_and_exits_1()
    {
        using var first = StartFirstCopy();
        string save = File.ReadAllText(_game.PathIn("prefs.json"));

        var second = _game.Run(Timeout, window: false, "--headless", "--frames", "5");

        Assert.True(second.ExitCode == 1, second.ToString());
        string line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("in use", line);
        Assert.Contains(_game.DataDir, line);
        Assert.Equal("", second.Output);
        // The second copy wrote nothing: neither the save nor the first copy's log.
        Assert.Equal(save, File.ReadAllText(_game.PathIn("prefs.json")));
        Assert.False(File.Exists(_game.PathIn("log.prev.txt")));
    }

    [Fact]
    public void A_killed_game_does_not_lock_its_folder_out()
    {
        StartFirstCopy().Kill();

        var next = _game.Run(Timeout, window: false, "--headless", "--frames", "120");

        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.Contains("Level opened", next.Output);
    }
}
