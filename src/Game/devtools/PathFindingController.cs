using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Devtools;

/// <summary>
/// Holds a level's authored path finding graph and turns it into run-time nodes for the manager. Its
/// object also carries the <see cref="CellGrid"/> that maps the markers to cells. The generation fields
/// only say how the node list was made; nothing reads them at run time.
/// </summary>
public sealed class PathFindingController : SceneComponent
{
    public PathType PathType;
    [SceneField] private int _row = 1;
    [SceneField] private int _column = 1;
    [SceneField] private bool _extendedDebugMode = false;
    [SceneField] private LayerFilter _obstacleLayer = LayerFilter.Nothing;
    [SceneField] private PathFindingData[]? _nodes = null;
    private PathFindingNode[] _pathFindingNodes = [];
    private Dictionary<(int, int), PathFindingNode> _keyvalueNode = new();

    public int NodeListCount => _nodes?.Length ?? 0;

    /// <summary>The grid the node list was generated on, rows by columns, for the tools that check it.</summary>
    internal (int Rows, int Columns) GeneratedGrid => (_row, _column);

    /// <summary>The generation's other options, for the tools that check it.</summary>
    internal (bool ExtendedDebugMode, LayerFilter ObstacleLayer) GenerationOptions => (_extendedDebugMode, _obstacleLayer);

    /// <summary>The authored records.</summary>
    internal IReadOnlyList<PathFindingData> Nodes => _nodes ?? [];

    /// <summary>The run-time node of each record, in the records' order; empty until a registration succeeded.</summary>
    internal IReadOnlyList<PathFindingNode> PathFindingNodes => _pathFindingNodes;

    /// <summary>
    /// Builds the run-time nodes and registers them with the manager. A graph that breaks a rule of the
    /// search (two records with one key, a neighbour key no record holds) or a controller without a grid
    /// is refused with one error, and whatever was registered before stays.
    /// </summary>
    public void Register()
    {
        var records = _nodes ?? [];
        var nodes = new PathFindingNode[records.Length];
        var byKey = new Dictionary<(int, int), PathFindingNode>(records.Length);
        for (int i = 0; i < records.Length; i++)
        {
            var record = records[i];
            nodes[i] = new PathFindingNode(record.Position);
            if (!byKey.TryAdd((record.Row, record.Column), nodes[i]))
            {
                Refuse($"the key ({record.Row}, {record.Column}) is held by two nodes (records {IndexOf(records, record.Row, record.Column)} and {i})");
                return;
            }
        }
        for (int j = 0; j < records.Length; j++)
        {
            var keys = records[j].Neighbour ?? [];
            var neighbours = new PathFindingNode[keys.Count];
            for (int k = 0; k < keys.Count; k++)
            {
                if (!byKey.TryGetValue((keys[k].Row, keys[k].Column), out var neighbour))
                {
                    Refuse($"the node ({records[j].Row}, {records[j].Column}) names the neighbour ({keys[k].Row}, {keys[k].Column}), which no node holds");
                    return;
                }
                neighbours[k] = neighbour;
            }
            nodes[j].Neighbours = neighbours;
        }
        var grid = GetComponent<CellGrid>();
        if (grid == null)
        {
            Refuse($"its object carries no {nameof(CellGrid)} to find the markers' cells");
            return;
        }
        _pathFindingNodes = nodes;
        _keyvalueNode = byKey;
        PathFindingManager.Instance.Register(this, _pathFindingNodes, grid, _keyvalueNode);
    }

    private void Refuse(string reason) => Log.Error($"{DisplayName}: {reason}; the node list is not registered.");

    private static int IndexOf(PathFindingData[] records, int row, int column) =>
        Array.FindIndex(records, r => r.Row == row && r.Column == column);
}
