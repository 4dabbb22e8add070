using DatingRunner.WindowBench;

// Window benchmarks of the desktop host: boot time to the first open level, the engine's own work per
// frame, and the frame time beside a plain raylib program. See README.md.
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
Console.WriteLine(MachineLine.Describe());
switch (what)
{
    case "boot": return BootToLevel.Run(runs);
    case "frame": return FrameComparison.RunEngineOnly();
    case "ratio": return FrameComparison.Run();
    case "all":
        int boot = BootToLevel.Run(runs);
        int frames = FrameComparison.Run();
        return boot != 0 ? boot : frames;
    default: return Usage();
}

static int Usage()
{
    Console.Error.WriteLine("usage: WindowBench [all|boot [runs]|frame|ratio]");
    return 2;
}
