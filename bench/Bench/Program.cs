using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using DatingRunner.Bench;

const string Usage = """
    usage: dotnet run -c Release --project bench/Bench -- COMMAND
      boot   headless boot time, warm process, median of 20 boots
      frame  stress-scene frame: bytes allocated, collections, time per frame
      save   FilePreferenceStore write latency: median, p99, max of 1000 saves
      physics  one physics step: 320 colliders (50 triggers, 20 turning pickups), a kinematic runner; time and bytes per step
      touch  a touch event from the pointer to its listeners, and a ray-cast touch: bytes allocated, time
      ui     the game's UI: bytes of a reward and of panels opening and closing, time of the UI's work a frame
      runner a level played headless: the game's work and bytes a frame, a new track part; --autoplay --levels 20 as a process
      pathfinding  one A* search on a 20 x 20 grid, an open one and a walled one: time and bytes a search
      devtools  the cheat board: debug mode off (0 B a frame), the board with the overlays and the inspector (time and bytes a frame)
      all    boot, frame, save, physics, ui, pathfinding and devtools
      bdn    the BenchmarkDotNet benchmarks (frame, boot), in process; further arguments go to BenchmarkDotNet
    exit code: 0 when every figure met its target, 1 when one missed, 2 for a wrong command
    """;

if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine(Usage);
    return args.Length == 0 ? 2 : 0;
}

#if DEBUG
Console.WriteLine("warning: a Debug build; the figures mean something in Release only (-c Release).");
#endif

string command = args[0];
if (command == "bdn")
{
    var config = DefaultConfig.Instance
        .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance))
        .WithArtifactsPath(Path.Combine(AppContext.BaseDirectory, "BenchmarkDotNet.Artifacts"));
    string[] rest = args.Length > 1 ? args[1..] : ["--filter", "*"];
    var summaries = BenchmarkSwitcher.FromAssembly(typeof(FrameLoopBenchmarks).Assembly).Run(rest, config);
    return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
}

Func<bool>[]? runs = command switch
{
    "boot" => [BootBench.Run],
    "frame" => [FrameBench.Run],
    "save" => [SaveBench.Run],
    "physics" => [PhysicsBench.Run],
    "touch" => [TouchBench.Run],
    "ui" => [UiBench.Run],
    "runner" => [RunnerBench.Run],
    "pathfinding" => [PathBench.Run],
    "devtools" => [DevtoolsBench.Run],
    "all" => [BootBench.Run, FrameBench.Run, SaveBench.Run, PhysicsBench.Run, UiBench.Run, PathBench.Run, DevtoolsBench.Run],
    _ => null,
};
if (runs == null)
{
    Console.Error.WriteLine($"unknown command '{command}'");
    Console.Error.WriteLine(Usage);
    return 2;
}

Console.WriteLine($"machine: {MachineInfo.Describe()}");
bool met = true;
foreach (var run in runs) met &= run();
return met ? 0 : 1;
