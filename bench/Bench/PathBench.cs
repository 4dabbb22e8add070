/*
 * Times the path finding manager's search on two generated 20 x 20 layouts and passes only if both
 * meet the target without logged errors. Run boots the path finding scene once, then calls Measure
 * per layout. Measure has Graph build linked nodes from a wall predicate, registers them with the
 * manager, moves the two markers to opposite corners and calls Handle repeatedly. The manager is
 * reached through its static instance, so the layouts are measured one after the other, each
 * registration coming before its searches.
 */
using System.Diagnostics;
using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.Game.Core;
using DatingRunner.Game.Devtools;

namespace DatingRunner.Bench;

/// <summary>
/// The path finder's search, once a frame as the manager runs it, on a 20 × 20 grid registered in the
/// headless path finding scene in place of the scene's own graph: an open grid searched corner to
/// corner, and a grid of walls with one gap each, alternately at either end, so the path snakes
/// through nearly every cell. Target: under 1 ms a search.
/// </summary>
internal static class PathBench
{
    public const int Size = 20;
    public const double TargetMilliseconds = 1.0;
    private const int Searches = 2000;

    public static bool Run()
    {
        Console.WriteLine($"== pathfinding: one A* search on a {Size} x {Size} grid (8 neighbours), {Searches} searches a layout, the path finding scene headless");
        var sink = new CountingLogSink();
        var host = Boot(sink);
        if (host == null)
        {
            foreach (string error in sink.FirstErrors) Console.WriteLine($"    error: {error}");
            return false;
        }
        // The predicate answers true for a wall; none here, so all 400 cells get nodes. The next
        // layout walls rows 1, 4, 7 and so on to 19, with the gap at column 19 in row 1, column 0
        // in row 4, and so on. Row 19 has its gap at column 19, which keeps the finish corner
        // open, and 7 walls of 19 cells leave 267 nodes.
        bool open = Measure(host, "open grid, corner to corner", _ => false);
        // Walls on every third row, each open at one end, the ends alternating.
        bool snake = Measure(host, "walls with alternating gaps", cell => cell.Row % 3 == 1 && cell.Column != (cell.Row / 3 % 2 == 0 ? Size - 1 : 0));
        foreach (string error in sink.FirstErrors) Console.WriteLine($"    error: {error}");
        // Both results are already in locals, so a miss on the first layout does not skip the
        // second.
        return open && snake && sink.Errors == 0;
    }

    /// <summary>
    /// Returns null, after printing the reason, when the scene fails to load or its boot does not
    /// finish in time.
    /// </summary>
    private static HeadlessHost? Boot(CountingLogSink sink)
    {
        var log = new Engine.Diagnostics.Log(SystemWallClock.Instance);
        log.AddSink(sink);
        var services = new EngineServices
        {
            Log = log,
            Random = new RandomSource(1),
            Preferences = new MemoryPreferenceStore(),
            Assets = new AssetDatabase(GameStartup.AssetsRoot, GameStartup.CreateTypeRegistry()),
            Clock = SystemWallClock.Instance,
            ProcessClock = SystemProcessClock.Instance,
        };
        var host = new HeadlessHost(services);
        string? failure = GameStartup.LoadScene(host.Scene, "pathfinding");
        if (failure != null || !host.RunUntil(static () => LoaderManager.Instance.BootFinished, 30f))
        {
            Console.WriteLine($"  the path finding scene did not boot: {failure ?? "the boot did not finish"}");
            return null;
        }
        host.RunFrames(2);
        return host;
    }

    private static bool Measure(HeadlessHost host, string layout, Func<(int Row, int Column), bool> walled)
    {
        var scene = host.Scene;
        var level = scene.Roots.Single(r => r.Name == "PathFindingLevel");
        var grid = level.GetComponent<CellGrid>()!;
        var (nodes, byKey) = Graph(grid, walled);
        var manager = PathFindingManager.Instance;
        // The generated graph must be registered before the first Handle call, so that the
        // searches run on it.
        manager.Register(level.GetComponent<PathFindingController>()!, nodes, grid, byKey);
        Place(scene, grid, "Start", new GridCell(0, 0, 0));
        Place(scene, grid, "Finish", new GridCell(Size - 1, Size - 1, 0));

        // These 200 searches are neither timed nor counted; they take first-call costs out of the
        // samples.
        for (int i = 0; i < 200; i++) manager.Handle();
        var each = new double[Searches];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Searches; i++)
        {
            long start = Stopwatch.GetTimestamp();
            manager.Handle();
            each[i] = Stats.TicksToMilliseconds(Stopwatch.GetTimestamp() - start);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // A missing path counts as 0 steps and fails the layout below, so a search that finds
        // nothing cannot pass by being quick.
        int steps = manager.Path?.Count ?? 0;
        double median = Stats.Median(each), p99 = Stats.Percentile(each, 99);
        // The verdict uses the 99th percentile, so a good median is not enough, while a few
        // outliers among the 2000 samples are tolerated.
        bool met = steps > 0 && p99 < TargetMilliseconds;
        Console.WriteLine(
            $"  {layout}: {nodes.Length} nodes, a path of {steps} steps; median {median * 1000:0} µs, p99 {p99 * 1000:0} µs, max {Stats.Max(each) * 1000:0} µs a search " +
            $"(target under {TargetMilliseconds:0} ms at p99): {(met ? "met" : "MISSED")}; {bytes / (double)Searches:0} B allocated a search (the new path list)");
        return met;
    }

    private static (PathFindingNode[] Nodes, Dictionary<(int, int), PathFindingNode> ByKey) Graph(CellGrid grid, Func<(int Row, int Column), bool> walled)
    {
        // Nodes are all created before any are linked, because a neighbour may lie in a later row
        // or column.
        var byKey = new Dictionary<(int, int), PathFindingNode>();
        for (int r = 0; r < Size; r++)
            for (int c = 0; c < Size; c++)
                if (!walled((r, c))) byKey[(r, c)] = new PathFindingNode(grid.GetCellCenterWorld(new GridCell(r, c, 0)) with { Y = 0.25f });
        foreach (var ((r, c), node) in byKey)
        {
            var around = new List<PathFindingNode>();
            // Straight neighbours only need to exist. A diagonal one also needs both cells beside
            // the step: going from (0, 0) to (1, 1) requires (1, 0) and (0, 1), so paths cannot
            // cut a wall's corner. Cells beyond the edge are simply absent from the dictionary,
            // which makes bounds checks unnecessary.
            for (int dr = -1; dr <= 1; dr++)
                for (int dc = -1; dc <= 1; dc++)
                    if ((dr, dc) != (0, 0) && byKey.TryGetValue((r + dr, c + dc), out var next)
                        && (dr == 0 || dc == 0 || (byKey.ContainsKey((r + dr, c)) && byKey.ContainsKey((r, c + dc)))))
                        around.Add(next);
            node.Neighbours = around.ToArray();
        }
        return (byKey.Values.ToArray(), byKey);
    }

    /// <summary>
    /// Moves a marker to the centre of a cell but keeps its height. Single throws unless exactly
    /// one root has the name.
    /// </summary>
    private static void Place(Scene scene, CellGrid grid, string marker, GridCell cell)
    {
        var obj = scene.Roots.Single(r => r.Name == marker);
        obj.Position = grid.GetCellCenterWorld(cell) with { Y = obj.Position.Y };
    }
}
