using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Gameplay;

/// <summary>
/// The two doors of a track part, by the tag of each door's object ("LeftWayTag", "RightWayTag"): it
/// dresses them with a question, answers whether the girl can pay for one, and builds the next track
/// part at the end of a chosen door's branch.
/// </summary>
public sealed class SelectableRunnerWayController : SceneComponent
{
    public const string LeftWayTag = "LeftWayTag";
    public const string RightWayTag = "RightWayTag";

    private readonly Dictionary<string, SelectableRunnerWay> _ways = new(StringComparer.Ordinal);

    /// <summary>Entry 0 is the left door, entry 1 the right door.</summary>
    [SceneField] private List<SelectableRunnerWay> _wayList = new();
    [SceneField] private GirlController? _girlController = null;

    public DoorParentController? DoorParent;

    protected override void OnCreate()
    {
        foreach (var way in _wayList)
        {
            if (way == null) continue;
            if (!_ways.TryAdd(way.SceneObject.Tag, way)) Log.Error($"{DisplayName}: two doors carry the tag {way.SceneObject.Tag}.");
        }
        LeftWay = _ways.GetValueOrDefault(LeftWayTag);
        RightWay = _ways.GetValueOrDefault(RightWayTag);
    }

    /// <summary>The door of <see cref="LeftWayTag"/>, as <see cref="FindMyWay"/> finds it; none when there is no such door.</summary>
    public SelectableRunnerWay? LeftWay { get; private set; }

    /// <summary>The door of <see cref="RightWayTag"/>, as <see cref="FindMyWay"/> finds it; none when there is no such door.</summary>
    public SelectableRunnerWay? RightWay { get; private set; }

    public void SetGirlCharacter(GirlController girl) => _girlController = girl;

    public void SetTraits(Question q)
    {
        if (_wayList.Count < 2)
        {
            Log.Error($"{DisplayName} needs two doors in _wayList, not {_wayList.Count}.");
            return;
        }
        _wayList[0].SetTrait(q.Option1);
        _wayList[1].SetTrait(q.Option2);
        _wayList[0]._cost = q.Option1._cost;
        _wayList[1]._cost = q.Option2._cost;
    }

    /// <summary>Whether the girl can pay for the door of <paramref name="wayTag"/>; recolours its price tag.</summary>
    public bool CheckWayCost(string wayTag) => _ways[wayTag].CheckCost(_girlController?.GetData() ?? 0f);

    public SelectableRunnerWay FindMyWay(string s) => _ways[s];

    /// <summary>Builds a track part from the level's templates at the ground below the end of the chosen door's branch.</summary>
    public PathPartController? CreateNewWay(ColliderRef c)
    {
        var wall = FindMyWay(c.Tag)._runner.RunnerWall;
        var level = InGameManager.Instance.CurrentLevel;
        if (wall == null || level == null || level.PathPrototypes.Length == 0)
        {
            Log.Error($"{DisplayName}: no track part can be built (the door's wall, the level or its PathPrototypes is missing).");
            return null;
        }
        var end = wall.GetLastPosition();
        var template = level.PathPrototypes[Services.Random.Range(0, level.PathPrototypes.Length)];
        var holder = SceneObject.Parent?.Parent;
        var part = PlaceTemplate(Scene, template, holder, new Vector3(end.X, 0f, end.Z)).GetComponent<PathPartController>();
        if (part == null)
        {
            Log.Error($"{DisplayName}: the track part template has no PathPartController at its root.");
            return null;
        }
        part.Initialize();
        return part;
    }

    /// <summary>Switches the girl onto a door's branch, with none of the effects of a door choice; the value is ignored.</summary>
    public void SelectableWayTrigger(float f, ColliderRef c)
    {
        Log.Info(c.Tag);
        var way = FindMyWay(c.Tag);
        way._runner.RunnerWall?.Initialize();
        _girlController?.SetOtherWay(way._runner);
        Log.Info("Yeni yol = " + way.SceneObject.Name);
        _girlController?.SetFinish(true);
    }

    public DoorParentController? GetDoorParent() => DoorParent;

    /// <summary>A template instantiated under <paramref name="parent"/> at a world point, with the identity rotation.</summary>
    internal static SceneObject PlaceTemplate(Scene scene, SceneDocument template, SceneObject? parent, Vector3 position)
    {
        var root = DocumentBuilder.Instantiate(scene, template, parent);
        root.Position = position;
        root.Rotation = Quaternion.Identity;
        return root;
    }
}
