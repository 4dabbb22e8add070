using System.Collections;
using System.Numerics;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Devtools;

/// <summary>
/// The grid path finder: idle until a level registers its node graph, then every frame an A* search
/// from the node under the start marker's cell to the node under the finish marker's, whose result
/// it keeps and draws in the debug view. Its boot step waits one frame.
/// </summary>
public sealed class PathFindingManager : ToolSingleton<PathFindingManager>
{
    public const float MarkerCubeEdge = 0.5f;
    public const float PathCubeEdge = 0.05f;

    /// <summary>The debug view's colour before anything sets another: the markers' cubes.</summary>
    public static readonly ColorRgba DrawingColor = new(1f, 1f, 1f);
    public static readonly ColorRgba PathColor = new(0f, 0f, 0f);

    private PathFindingController? _pFController;
    private List<PathFindingNode>? _nodes;
    [SceneField] private SceneObject? _start = null;
    [SceneField] private SceneObject? _finish = null;
    private CellGrid? _grid;
    private Dictionary<(int, int), PathFindingNode>? _keyvalueNode;
    private PathFindingNode? startNode;
    private PathFindingNode? finishNode;
    private List<PathFindingNode>? path;

    // Kept between searches only to spare the allocations; every search clears them first.
    private readonly List<PathFindingNode> _open = new();
    private readonly HashSet<PathFindingNode> _closed = new();
    private GridCell? _startReported;
    private GridCell? _finishReported;

    public override IEnumerator Initialize()
    {
        yield return null;
    }

    /// <summary>The latest path found, from the first step after the start to the finish; null before the first success.</summary>
    internal IReadOnlyList<PathFindingNode>? Path => path;

    internal PathFindingNode? StartNode => startNode;

    internal PathFindingNode? FinishNode => finishNode;

    internal PathFindingController? Controller => _pFController;

    /// <summary>Takes a level's graph and switches the per-frame search on; a later call replaces it.</summary>
    public void Register(PathFindingController pf, PathFindingNode[] nodes, CellGrid grid, Dictionary<(int, int), PathFindingNode> keyvalueNode)
    {
        _pFController = pf;
        _nodes = new List<PathFindingNode>(nodes);
        _grid = grid;
        _keyvalueNode = keyvalueNode;
        _startReported = _finishReported = null;
        if (_start == null || _finish == null)
            Log.Error($"{DisplayName} has no start or finish marker (_start, _finish): no path is searched.");
    }

    protected override void OnFrame()
    {
        if (_nodes == null) return;
        Handle();
        DrawPath(Scene.Debug);
    }

    /// <summary>
    /// One complete search. A marker on a cell that holds no node leaves that end unknown for this frame
    /// (with a warning when it gets there), and the previous path stays.
    /// </summary>
    public void Handle()
    {
        if (_nodes == null || _grid == null || _keyvalueNode == null || _start == null || _finish == null) return;
        startNode = NodeUnder(_start, "start", ref _startReported);
        finishNode = NodeUnder(_finish, "finish", ref _finishReported);
        if (startNode == null || finishNode == null) return;

        _open.Clear();
        _closed.Clear();
        _open.Add(startNode);
        while (_open.Count > 0)
        {
            int best = 0;
            var current = _open[0];
            for (int i = 1; i < _open.Count; i++)
            {
                var entry = _open[i];
                float f = entry.GetFCost(), currentF = current.GetFCost();
                // Strictly better only: of entries equal in both costs, the one appended first stays.
                if (f < currentF || (f == currentF && entry.HCost < current.HCost))
                {
                    current = entry;
                    best = i;
                }
            }
            _open.RemoveAt(best);
            _closed.Add(current);
            if (current == finishNode)
            {
                RetracePath(startNode, finishNode);
                return;
            }
            foreach (var neighbour in current.Neighbours)
            {
                if (_closed.Contains(neighbour)) continue;
                float g = current.GCost + Vector3.Distance(current.NodePosition, neighbour.NodePosition);
                bool inOpen = _open.Contains(neighbour);
                if (g < neighbour.GCost || !inOpen)
                {
                    neighbour.GCost = g;
                    neighbour.SetHCost(finishNode.NodePosition);
                    neighbour.Parent = current;
                    if (!inOpen) _open.Add(neighbour);
                }
            }
        }
    }

    private void RetracePath(PathFindingNode start, PathFindingNode finish)
    {
        int steps = 0;
        for (var node = finish; node != start; node = node.Parent!) steps++;
        var found = new List<PathFindingNode>(steps);
        for (var node = finish; node != start; node = node.Parent!) found.Add(node);
        found.Reverse();
        path = found;
    }

    private PathFindingNode? NodeUnder(SceneObject marker, string which, ref GridCell? reported)
    {
        var cell = _grid!.WorldToCell(marker.Position);
        if (_keyvalueNode!.TryGetValue((cell.X, cell.Y), out var node))
        {
            reported = null;
            return node;
        }
        if (reported != cell)
        {
            reported = cell;
            Log.Warning($"The {which} marker {marker.Name} stands on the cell ({cell.X}, {cell.Y}), which holds no node: the previous path stays.");
        }
        return null;
    }

    private void DrawPath(DebugDraw draw)
    {
        if (startNode != null && finishNode != null)
        {
            Cube(draw, startNode.NodePosition, MarkerCubeEdge, DrawingColor);
            Cube(draw, finishNode.NodePosition, MarkerCubeEdge, DrawingColor);
        }
        if (path == null) return;
        foreach (var node in path) Cube(draw, node.NodePosition, PathCubeEdge, PathColor);
    }

    private static void Cube(DebugDraw draw, Vector3 centre, float edge, ColorRgba color) =>
        draw.Box(centre, new Vector3(edge), Quaternion.Identity, color);
}
