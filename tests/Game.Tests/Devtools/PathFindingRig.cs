using System.Numerics;
using System.Text.Json.Nodes;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;
using DatingRunner.Game.Devtools;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Devtools;

/// <summary>
/// The path finding scene booted headless, with its node graph and its markers' cells replaceable
/// before the boot. Cells are (Row, Column) of the board, whose cell (0, 0) has its corner at world
/// (-5, 0, -7); a node stands at its cell's centre, 0.25 above the ground, as the scene's own do.
/// </summary>
public sealed class PathFindingRig : IDisposable
{
    public const string SceneAddress = "Assets/Scenes/pathfinding.scene";
    private const float MarkerHeight = 0.85f;

    public GameHarness Game { get; } = new();

    public Scene Scene => Game.Scene;

    public static PathFindingManager Manager => PathFindingManager.Instance;

    public SceneObject Start => Root("Start");

    public SceneObject Finish => Root("Finish");

    public IReadOnlyList<string> Errors => Game.Log.Errors.Select(e => e.Message).ToArray();

    public IReadOnlyList<string> Warnings => Game.Log.Warnings.Select(e => e.Message).ToArray();

    /// <summary>A node record of cell (<paramref name="row"/>, <paramref name="column"/>) and its neighbours' keys.</summary>
    public static JsonObject Node(int row, int column, params (int Row, int Column)[] neighbours) => new()
    {
        ["Row"] = row,
        ["Column"] = column,
        ["Position"] = new JsonArray(-5f + row + 0.5f, 0.25f, -7f + column + 0.5f),
        ["Neighbour"] = new JsonArray(neighbours.Select(n => (JsonNode)new JsonObject { ["Row"] = n.Row, ["Column"] = n.Column }).ToArray()),
    };

    /// <summary>Replaces the scene's node graph.</summary>
    public PathFindingRig WithNodes(params JsonObject[] nodes)
    {
        EditScene(objects => Component(objects, "PathFindingLevel", "PathFindingController")["_nodes"] = new JsonArray(nodes.Cast<JsonNode>().ToArray()));
        return this;
    }

    /// <summary>Puts the markers on the cells given before the boot.</summary>
    public PathFindingRig WithMarkers((int Row, int Column) start, (int Row, int Column) finish)
    {
        EditScene(objects =>
        {
            Object(objects, "Start")["position"] = Position(start);
            Object(objects, "Finish")["position"] = Position(finish);
        });
        return this;
    }

    /// <summary>Boots the scene and runs until the level has registered its graph (or been refused) and searched once.</summary>
    public PathFindingRig Boot()
    {
        Assert.Null(Game.Start("pathfinding"));
        Assert.True(Game.Host.RunUntil(() => LoaderManager.Instance.BootFinished, 10f), "the boot did not finish");
        Game.Host.RunFrames(2);
        return this;
    }

    public PathFindingRig Frame(int count = 1)
    {
        Game.Host.RunFrames(count);
        return this;
    }

    /// <summary>Moves a marker onto the centre of a cell, at its own height.</summary>
    public static void Place(SceneObject marker, (int Row, int Column) cell) =>
        marker.Position = new Vector3(-5f + cell.Row + 0.5f, MarkerHeight, -7f + cell.Column + 0.5f);

    /// <summary>The cell of a world point on the board.</summary>
    public static (int Row, int Column) CellOf(Vector3 world) => ((int)MathF.Floor(world.X + 5f), (int)MathF.Floor(world.Z + 7f));

    /// <summary>The cells of the latest path, or null before the first.</summary>
    public static string? PathCells => Manager.Path is { } path ? string.Join(" ", path.Select(n => Cell(CellOf(n.NodePosition)))) : null;

    public static string Cell((int Row, int Column) cell) => $"{cell.Row},{cell.Column}";

    /// <summary>The debug lines of this frame in <paramref name="color"/>.</summary>
    public DebugLine[] Lines(ColorRgba color) => Scene.Debug.Lines.ToArray().Where(l => l.Color == color).ToArray();

    private SceneObject Root(string name) => Scene.Roots.Single(r => r.Name == name);

    private static JsonArray Position((int Row, int Column) cell) => new(-5f + cell.Row + 0.5f, MarkerHeight, -7f + cell.Column + 0.5f);

    private void EditScene(Action<JsonArray> edit) => Game.EditAsset(SceneAddress, scene => edit(scene["objects"]!.AsArray()));

    private static JsonObject Object(JsonArray objects, string name) => objects.Single(o => (string?)o!["name"] == name)!.AsObject();

    private static JsonObject Component(JsonArray objects, string name, string type) =>
        Object(objects, name)["components"]!.AsArray().Single(c => (string?)c!["type"] == type)!.AsObject();

    public void Dispose() => Game.Dispose();
}
