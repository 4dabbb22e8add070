using DatingRunner.WindowBench;

// Window benchmarks of the desktop host: boot time to the first open level, the engine's own work per
// frame, the frame time beside plain raylib and beside the naive drawing, the figures of one frame,
// and the headless run beside its recorded figure. Every figure is printed beside its target; the exit
// code is 0 when all are met. See README.md.
if (args.Length >= 2 && args[0] == "--child")
    return args[1] switch
    {
        "alternate" => AlternatingFrames.RunChild(args.Skip(2).ToArray()),
        _ => Usage(),
    };

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
{
    Console.Error.WriteLine("These benchmarks open windows: run them on a display, or under 'xvfb-run -a'.");
    return 1;
}

string what = args.Length > 0 ? args[0] : "all";
int runs = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 7;
if (what is not ("all" or "boot" or "frame" or "ratio" or "headless")) return Usage();
Console.WriteLine(MachineLine.Describe());
var targets = new Targets();
if (what is "all" or "boot") BootToLevel.Run(runs, targets);
if (what is "frame") FrameComparison.RunEngineOnly(targets);
if (what is "all" or "ratio") FrameComparison.Run(targets);
if (what is "all" or "headless") HeadlessRun.Run(targets);
targets.Summarise();
return targets.AllMet ? 0 : 1;

static int Usage()
{
    Console.Error.WriteLine("usage: WindowBench [all|boot [runs]|frame|ratio|headless]");
    return 2;
}
