/*
 * Turns the command line into a HostOptions record and hands it to GameLauncher.Run, whose result
 * becomes the process exit code. The options are declared first and gathered in a root command,
 * whose validator checks the values and how they combine. Parsing starts near the end and uses the
 * custom parsers at the bottom; an error from them or from the validator is printed and ends the
 * process before the game starts. Otherwise Invoke runs the action that builds the record.
 * Validator and action both use the option variables as keys to read values.
 */
using System.CommandLine;
using DatingRunner;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Storage;
using DatingRunner.Game.Core;

var dataDir = new Option<string>("--data-dir")
{
    Description = $"Folder of prefs.json, the logs and analytics.jsonl (default: the user's local application data folder, {GameLauncher.DataFolderName}).",
    HelpName = "DIR",
};
var headless = new Option<bool>("--headless") { Description = "Run without a window on a virtual clock of 1/60 s frames, as fast as the machine goes. Needs a stop condition: --frames, --seconds, --replay or --levels." };
// Nullable, so that an omitted option (null, no limit) stays distinct from --frames 0, which
// CheckCombination accepts.
var frames = new Option<int?>("--frames") { Description = "Quit after N frames.", HelpName = "N", CustomParser = r => Number<int>(r, "a whole number") };
var seconds = new Option<double?>("--seconds")
{
    Description = "Quit after S seconds of unscaled time (virtual time when headless).",
    HelpName = "S",
    CustomParser = r => Number<double>(r, "a number of seconds"),
};
var seed = new Option<int?>("--seed") { Description = "Seed of the random source; without it a seed is drawn and logged.", HelpName = "N", CustomParser = r => Number<int>(r, "a whole number") };
var screenshot = new Option<string?>("--screenshot")
{
    Description = "When the run ends (after --frames or --seconds, or when the window is closed), write the last frame drawn to PATH as a PNG; its folder is created.",
    HelpName = "PATH",
};
var screenshotAt = new Option<long[]?>("--screenshot-at")
{
    Description = "Also write frames F1, F2, ... (as --frames counts them) beside the --screenshot PATH, with the frame number before .png (shot-120.png); only the few frames before each are drawn, the others run undrawn. For screenshots of a seeded run with --fixed-step.",
    HelpName = "F1,F2,...",
    CustomParser = FrameList,
};
var record = new Option<string?>("--record")
{
    Description = "Write each frame on which the pointer changes to FILE (JSON Lines, see docs/pointer-recordings.md), in the window or headless; with --replay, the replay is recorded.",
    HelpName = "FILE",
};
var replay = new Option<string?>("--replay")
{
    Description = "Play the pointer from FILE, a recording, instead of the mouse, scaled to this screen and with its seed unless --seed is given; the run ends at its last line's frame unless --frames or --seconds ends it first.",
    HelpName = "FILE",
};
var autoplay = new Option<bool>("--autoplay")
{
    Description = "Let the autoplay bot play in place of the mouse, through the pointer alone: it closes the tutorial, starts the run, drags toward a door it can pay for (picked with the run's seed) and takes the rewards. Not with --replay; with --record its run is recorded.",
};
var levels = new Option<int?>("--levels")
{
    Description = "Quit once N levels have been won in this run (the N-th reward banked; from a fresh save \"Level\" then reads N); a level not won within 5 minutes of game time quits with exit 1 and a line saying where play was stuck. With --replay the run ends here, not at the recording's last line.",
    HelpName = "N",
    CustomParser = r => Number<int>(r, "a whole number"),
};
var scene = new Option<string>("--scene")
{
    Description = "Start Assets/Scenes/NAME.scene (letters, digits, '-' and '_').",
    HelpName = "NAME",
    DefaultValueFactory = _ => GameStartup.MainSceneName,
};

// No default factory here: an omitted size reads as null and the action falls back to
// GameHost.DefaultScreenSize.
var size = new Option<System.Numerics.Vector2?>("--size")
{
    Description = "The window's size in pixels, W×H written WxH (default 540x960); headless, the virtual screen's.",
    HelpName = "WxH",
    CustomParser = ScreenSize,
};
var fixedStep = new Option<bool>("--fixed-step")
{
    Description = "In the window, advance the game by 1/60 s every frame whatever the wall clock says, as headless: a seeded run then draws the same frames every time (screenshots to compare).",
};

var debug = new Option<bool>("--debug")
{
    Description = "Switch the general settings' DebugMod on for this run (the settings file stays as it is): the cheat board shows during the boot, with the level jump, pause, time scale, overlay switches, frame times and a scene inspector.",
};

// The parser recognises an option once it is in this list; a new one must also be copied into
// HostOptions in the action below.
var root = new RootCommand("Dating Runner: a casual runner game. Drag to steer the girl through the doors of her dates.")
{
    dataDir, headless, frames, seconds, seed, scene, screenshot, screenshotAt, record, replay, autoplay, levels, debug, size, fixedStep,
};
// The options a run can end on by itself; a headless run needs one of them.
Option[] stopConditions = [frames, seconds, replay, levels];

// Runs during root.Parse, so its messages end up in parse.Errors beside the parser's own. A throw
// skips the checks after it, but errors already added stay.
root.Validators.Add(result =>
{
    // A value that does not convert is reported by the parser itself; reading it here would throw.
    try { CheckCombination(result); }
    catch (InvalidOperationException) { }
});

void CheckCombination(System.CommandLine.Parsing.CommandResult result)
{
    // Asks whether the options were given, not what they hold, so --frames 0 satisfies it.
    if (result.GetValue(headless) && stopConditions.All(option => result.GetResult(option) == null))
        result.AddError($"--headless needs a stop condition, so that the run ends: {string.Join(" or ", stopConditions.Select(o => $"{o.Name} {o.HelpName}"))}.");
    if (result.GetValue(headless) && result.GetValue(screenshot) != null)
        result.AddError("--screenshot needs the window; it cannot be used with --headless.");
    // The extension may be in any case: shot.PNG passes, shot.jpg does not.
    if (result.GetValue(screenshot) is { } shot && (shot.Trim().Length == 0 || !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)))
        result.AddError($"--screenshot '{shot}' must name a .png file.");
    if (result.GetResult(screenshotAt) != null && result.GetValue(screenshot) == null)
        result.AddError("--screenshot-at needs --screenshot PATH, which names its files.");
    // The pattern is false for null, so an omitted option passes without a separate test.
    if (result.GetValue(frames) is < 0) result.AddError("--frames must be 0 or more.");
    // Written as a negation to catch NaN too, which parses as a double but fails s >= 0; Infinity
    // passes that half and is stopped by IsFinite.
    if (result.GetValue(seconds) is { } s && !(s >= 0 && double.IsFinite(s))) result.AddError("--seconds must be a number of 0 or more.");
    if (result.GetValue(levels) is < 1) result.AddError("--levels must be 1 or more.");
    if (result.GetValue(autoplay) && result.GetResult(replay) != null)
        result.AddError("--autoplay and --replay both drive the pointer: give one of them (replay a recorded autoplay run with --replay alone).");
    if (result.GetValue(scene) is { } name && !GameStartup.IsValidSceneName(name))
        result.AddError($"--scene '{name}' is not a scene name: letters, digits, '-' and '_' only.");
    // Checked only when given: an omitted folder is valid and gets the default path in the action.
    if (result.GetResult(dataDir) != null && string.IsNullOrWhiteSpace(result.GetValue(dataDir)))
        result.AddError("--data-dir needs the name of a folder.");
    foreach (var option in new[] { record, replay })
    {
        // Null means the option was omitted and passes; an empty or blank name is the error.
        if (result.GetValue(option) is { } file && file.Trim().Length == 0) result.AddError($"{option.Name} needs the name of a file.");
    }
    // The length patterns leave out omitted and empty names, so SameFile is called only with two
    // names to compare.
    if (result.GetValue(record) is { Length: > 0 } recordFile && result.GetValue(replay) is { Length: > 0 } replayFile && SameFile(recordFile, replayFile))
        result.AddError($"--record and --replay name the same file, {replayFile}: recording would overwrite the replay; record to another file.");
}

// Carries the game's exit code out of the action, which returns nothing itself. It stays 0 when
// another action runs instead, such as --help.
int exitCode = 0;
root.SetAction(parsed =>
{
    var options = new HostOptions
    {
        DataDir = parsed.GetValue(dataDir) ?? DataFolder.DefaultPath(GameLauncher.DataFolderName),
        Headless = parsed.GetValue(headless),
        Size = parsed.GetValue(size) ?? GameHost.DefaultScreenSize,
        FixedStep = parsed.GetValue(fixedStep),
        Frames = parsed.GetValue(frames),
        Seconds = parsed.GetValue(seconds),
        Seed = parsed.GetValue(seed),
        Scene = parsed.GetValue(scene) ?? GameStartup.MainSceneName,
        Screenshot = parsed.GetValue(screenshot),
        ScreenshotFrames = parsed.GetValue(screenshotAt),
        Record = parsed.GetValue(record),
        Replay = parsed.GetValue(replay),
        Autoplay = parsed.GetValue(autoplay),
        Levels = parsed.GetValue(levels),
        Debug = parsed.GetValue(debug),
    };
    exitCode = GameLauncher.Run(options);
});

var parse = root.Parse(args);
if (parse.Errors.Count > 0)
{
    foreach (var error in parse.Errors) Console.Error.WriteLine($"error: {error.Message}");
    Console.Error.WriteLine("See --help for the options.");
    return ExitCodes.Usage;
}
int invoked = parse.Invoke();
// A non-zero code from Invoke means the action did not complete, for example because it threw;
// exitCode would then still be 0 and hide the failure.
return invoked != 0 ? invoked : exitCode;

// Reports a bad value in the program's own words: --frames abc gives "--frames takes a whole
// number, not 'abc'." The null returned with an error never reaches the game, since the error ends
// the process first.
static T? Number<T>(System.CommandLine.Parsing.ArgumentResult result, string what) where T : struct, IParsable<T>
{
    var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
    // The invariant culture makes 1.5 mean the same on a machine whose decimal separator is a
    // comma.
    if (T.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var value)) return value;
    // The cast holds because this parser is attached to options, where the argument's parent is
    // the option's result; a bare command argument would fail here.
    result.AddError($"{((System.CommandLine.Parsing.OptionResult)result.Parent!).Option.Name} takes {what}, not '{text}'.");
    return null;
}

// Whole pixels, at least a small phone's and at most what a window can be.
static System.Numerics.Vector2? ScreenSize(System.CommandLine.Parsing.ArgumentResult result)
{
    const int Least = 120, Most = 8192;
    var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
    // Three or more parts are refused below, so 540x960x2 is an error.
    var parts = text.Split('x', 'X', '×');
    var invariant = System.Globalization.CultureInfo.InvariantCulture;
    // NumberStyles.None admits digits alone, so signs and spaces fail. 540x960 gives (540, 960);
    // 100x960 is refused because 100 is under Least.
    if (parts.Length == 2
        && int.TryParse(parts[0], System.Globalization.NumberStyles.None, invariant, out int width)
        && int.TryParse(parts[1], System.Globalization.NumberStyles.None, invariant, out int height)
        && width is >= Least and <= Most && height is >= Least and <= Most)
        return new System.Numerics.Vector2(width, height);
    result.AddError($"--size takes a width and a height in pixels from {Least} to {Most}, written WxH (for example 1080x1920), not '{text}'.");
    return null;
}

// Frames as --frames counts them: the first frame drawn is 1.
static long[]? FrameList(System.CommandLine.Parsing.ArgumentResult result)
{
    var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
    var frames = new List<long>();
    foreach (var part in text.Split(','))
    {
        // One bad part rejects the whole list, including the empty part in 60,,120 or after a
        // trailing comma.
        if (!long.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long frame) || frame < 1)
        {
            result.AddError($"--screenshot-at takes frame numbers of 1 or more separated by commas (for example 60,120), not '{text}'.");
            return null;
        }
        frames.Add(frame);
    }
    // Order and duplicates are kept as typed: 120,60,60 gives those three entries.
    return [.. frames];
}

// Compares full paths, so run.jsonl and ./run.jsonl count as the same file.
static bool SameFile(string a, string b)
{
    // GetFullPath throws ArgumentException for a name it cannot accept; comparing the raw text
    // then keeps the validator from failing on it.
    try { return Path.GetFullPath(a) == Path.GetFullPath(b); }
    catch (ArgumentException) { return a == b; }
}
