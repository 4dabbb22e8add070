/*
 * Checks that the services built for a real run take their time from the clock passed in, not from
 * the system. The test opens a temporary data folder holding a damaged preference store, builds
 * the services around fixed clocks, sends one analytics event, and then looks at the files left
 * behind. The folder has a unique name and is deleted afterwards.
 */
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Services;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;

namespace DatingRunner.Game.Tests.Services;

/// <summary>The services the executable builds for a run, in a data folder of a test's own.</summary>
public sealed class RunServicesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dr-services-" + Guid.NewGuid().ToString("N"));

    public RunServicesTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Every_time_stamp_of_a_run_comes_from_the_one_clock_it_is_handed()
    {
        // Text that does not parse as JSON makes the store set the file aside under a time-stamped
        // name, which gives the test a first stamp to check.
        File.WriteAllText(Path.Combine(_folder, DataFolder.PreferencesFileName), "garbage{{");
        var clock = new FixedWallClock(new DateTime(2026, 12, 23, 10, 0, 0, 250, DateTimeKind.Utc));
        var processClock = new FixedProcessClock(TimeSpan.FromSeconds(2));

        var services = DatingRunner.GameLauncher.CreateServices(DataFolder.Open(_folder), new Log(clock), clock, processClock, seed: 1, new SilentAudio());
        services.Analytics.Initialize();
        services.Analytics.ProgressionEvent(ProgressionStatus.Start, "a", "b", "c");

        Assert.Same(clock, services.Clock);
        Assert.Same(processClock, services.ProcessClock);
        Assert.Same(services.Analytics, services.LevelEvents);
        Assert.True(File.Exists(Path.Combine(_folder, DataFolder.PreferencesFileName + ".bad-20261223T100000.250Z")), "the damaged store is not kept aside under the clock's time");
        // The 250 milliseconds of the fixed clock must appear here as well as in the .bad name.
        // Single also requires that Initialize wrote no line of its own.
        Assert.EndsWith("""
            "time":"2026-12-23T10:00:00.250Z"}
            """, File.ReadAllLines(Path.Combine(_folder, DataFolder.AnalyticsFileName)).Single());
    }
}
