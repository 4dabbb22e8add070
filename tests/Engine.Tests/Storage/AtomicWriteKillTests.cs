/*
 * Starts a probe process that writes to a folder, kills it after a random delay, and checks the
 * preference file it leaves. The kills are shared out over parallel lanes, each with its own
 * folder and random source. Within a lane the folder is reused from kill to kill, so the counter
 * in the file must never go back. KillDuringWrites runs one child from start to confirmed exit,
 * and only then does CheckConsistent read the file. A final count makes sure that enough kills
 * found a file to check.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using DatingRunner.Engine.Randomness;
using DatingRunner.StoreKillProbe;
using Xunit.Abstractions;

namespace DatingRunner.Engine.Tests.Storage;

/// <summary>
/// Kills a child process that rewrites the preference store in a tight loop, at random moments,
/// and checks that the file it leaves is always a whole, consistent version.
/// </summary>
[Collection("Atomic write kills")]
public sealed class AtomicWriteKillTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each lane adds its number to the seed, so the delays repeat from run to run while the lanes
    /// differ. The exact instant of a kill still depends on the system.
    /// </summary>
    private const int Seed = 20261223;
    private const int Kills = 200;
    private const int Lanes = 8;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task A_killed_writer_leaves_the_old_or_the_new_file()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "StoreKillProbe", "StoreKillProbe.dll");
        Assert.True(File.Exists(probe), $"The probe was not built next to the tests: {probe}");
        output.WriteLine($"seed {Seed}, {Kills} kills in {Lanes} lanes, probe {probe}");

        var lanes = new Task<int>[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            // Shares out any remainder one by one: 200 kills over 8 lanes give 25 each, while 203
            // would give the first three lanes 26.
            int killsInLane = Kills / Lanes + (lane < Kills % Lanes ? 1 : 0);
            var random = new RandomSource(Seed + lane);
            lanes[lane] = Task.Run(() => RunLane(probe, killsInLane, random));
        }
        int[] filesSeen = await Task.WhenAll(lanes);
        output.WriteLine($"{filesSeen.Sum()} kills found a file");

        // Most kills must land after writing began, or the test proves nothing.
        Assert.True(filesSeen.Sum() >= Kills / 2, $"only {filesSeen.Sum()} of {Kills} kills found a file");
    }

    private static async Task<int> RunLane(string probe, int kills, RandomSource random)
    {
        using var folder = new TempFolder();
        string prefs = Path.Combine(folder.Path, "prefs.json");
        int filesSeen = 0;
        // Starts at -1, the value CheckConsistent returns for a file without a counter, so such a
        // first version passes the comparison.
        long lastCounter = -1;
        for (int kill = 0; kill < kills; kill++)
        {
            await KillDuringWrites(probe, folder.Path, delayMs: random.Range(0, 25));

            Assert.Empty(Directory.GetFiles(folder.Path, "prefs.json.bad-*"));
            // The child died before its first write was in place, so there is nothing to check and
            // the kill isn't counted.
            if (!File.Exists(prefs)) continue;
            filesSeen++;
            long counter = CheckConsistent(File.ReadAllBytes(prefs), kill);
            // Equal is allowed: a child killed before it replaces the file leaves the version of
            // the round before.
            Assert.True(counter >= lastCounter, $"the counter went back from {lastCounter} to {counter}");
            lastCounter = counter;
        }
        return filesSeen;
    }

    private static async Task KillDuringWrites(string probe, string folder, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost(), [probe, folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using Process child = Process.Start(start)!;
        // Reading starts before the wait for output, so a child that logs a lot can't block on a
        // full error pipe.
        Task<string> errors = child.StandardError.ReadToEndAsync();
        try
        {
            // The delay counts from this line, which keeps the runtime's start-up time out of it.
            // If the child ends without a line the result is null and fails the check below.
            string? first = await child.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout);
            if (first != "ready") Assert.Fail($"the probe did not start: {first} {await StopAndRead(child, errors)}");
            Thread.Sleep(delayMs);
            // A child that has already ended wouldn't be killed in the middle of its work, so the
            // round would prove nothing.
            if (child.HasExited) Assert.Fail($"the probe stopped by itself: {await errors}");
        }
        finally
        {
            // Runs after a timeout or failed check too, so no child outlives its round. Waiting
            // for the exit ensures that nothing is still writing when the caller reads the file.
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
        }
        string stderr = await errors;
        Assert.True(stderr.Length == 0, $"the probe logged: {stderr}");
    }

    /// <summary>
    /// The kill comes first because the error text is complete only once the child closes its
    /// stream; awaiting it from a running child could hang.
    /// </summary>
    private static async Task<string> StopAndRead(Process child, Task<string> errors)
    {
        if (!child.HasExited) child.Kill(entireProcessTree: true);
        return await errors;
    }

    /// <summary>Checks the file is one of the versions the probe writes; returns its counter (-1 before the first).</summary>
    private static long CheckConsistent(byte[] file, int kill)
    {
        Dictionary<string, string> members;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(file);
            // A root that isn't an object, or a value that isn't a string, throws
            // InvalidOperationException and so counts as broken, like bad JSON.
            members = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            Assert.Fail($"kill {kill}: prefs.json is broken ({file.Length} bytes): {ex.Message}");
            // Never reached, since Assert.Fail throws, but the compiler needs it to see that
            // members is assigned below.
            throw;
        }
        string save = members[ProbeContents.SaveKey];
        // Without a counter the file can only be the first version: the save text for 0 and
        // nothing else.
        if (!members.TryGetValue(ProbeContents.CounterKey, out string? counterText))
        {
            Assert.Single(members);
            Assert.True(save == ProbeContents.SaveFor(0), $"kill {kill}: a first version with a foreign save text");
            return -1;
        }
        Assert.Equal(2, members.Count);
        long counter = long.Parse(counterText);
        // The save text may be one step ahead of the counter but never behind: with counter 7, the
        // texts for 7 and 8 are both whole versions.
        Assert.True(save == ProbeContents.SaveFor(counter) || save == ProbeContents.SaveFor(counter + 1),
            $"kill {kill}: the save text does not belong to counter {counter}");
        return counter;
    }

    private static string DotnetHost()
    {
        // The dotnet command line sets this variable for the processes it starts; using it runs
        // the probe on the same host as the tests.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        // <root>/shared/Microsoft.NETCore.App/<version>/ → <root>/dotnet
        string root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        string candidate = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        // As a last resort the bare name leaves the search to the system's path.
        return File.Exists(candidate) ? candidate : "dotnet";
    }
}
