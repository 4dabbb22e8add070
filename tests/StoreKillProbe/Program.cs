using System.Globalization;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.StoreKillProbe;

// Writes the store in a tight loop until killed. Iteration n writes the save text for n, then the
// counter n, so every file it can leave is {Save: SaveFor(n), Counter: n} or, between the two
// writes, {Save: SaveFor(n), Counter: n - 1}. It continues from a counter left by an earlier run.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreKillProbe <folder>");
    return 2;
}

var log = new Log(SystemWallClock.Instance);
log.AddSink(new ConsoleLogSink(Console.Error, Console.Error));
var store = new FilePreferenceStore(args[0], log, SystemWallClock.Instance);
long counter = long.TryParse(store.GetString(ProbeContents.CounterKey, "-1"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long last) ? last + 1 : 0;

Console.Out.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    store.SetString(ProbeContents.SaveKey, ProbeContents.SaveFor(counter));
    store.SetString(ProbeContents.CounterKey, counter.ToString(CultureInfo.InvariantCulture));
    counter++;
}
