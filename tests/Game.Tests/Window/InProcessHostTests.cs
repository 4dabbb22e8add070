using DatingRunner.Engine.Desktop;

namespace DatingRunner.Game.Tests.Window;

/// <summary>The window host's own life in this process: raylib has one window, so a host that fails must give it back.</summary>
[Collection(InProcessWindow.Name)]
public sealed class InProcessHostTests
{
    [WindowFact(InProcess = true)]
    public void A_host_that_fails_to_be_made_closes_its_window_so_that_the_next_one_opens()
    {
        var wrong = new DesktopHostOptions { Title = "no path", Width = 270, Height = 480, ScreenshotFrames = [3] };
        Assert.Throws<ArgumentException>(() => new DesktopHost(WindowAllocationTests.Services(), wrong));
        using var host = new DesktopHost(WindowAllocationTests.Services(), new DesktopHostOptions { Title = "next", Width = 270, Height = 480, Uncapped = true });
        host.RunFrame();
    }
}
