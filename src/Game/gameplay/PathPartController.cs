using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Gameplay;

/// <summary>
/// One fork of the track: two doors, two branches (each a spline wall with its mesh and a moving
/// gradient) and the question its doors ask, taken on its first frame.
/// </summary>
public sealed class PathPartController : SceneComponent
{
    public SelectableRunnerWayController? Selectable;
    public SplineRunnerOnTheWall? LeftSpline;
    public SplineRunnerOnTheWall? RightSpline;
    public SceneObject? LeftMesh;
    public SceneObject? RightMesh;
    public SceneObject? LeftGradient;
    public SceneObject? RighGradient;

    /// <summary>An empty record until the part takes its question on its first frame.</summary>
    public Question Question = new();

    protected override void OnStart() => SetQuestion();

    /// <summary>Takes an unasked question of the level and dresses the doors: prices, or no price tag on a free door.</summary>
    public void SetQuestion()
    {
        var level = InGameManager.Instance.CurrentLevel;
        if (level?.QManager == null || Selectable == null)
        {
            Log.Error($"{DisplayName} cannot take a question: the level has no QManager or the part no Selectable.");
            return;
        }
        var q = level.QManager.GetQuestion();
        Question = q;
        var doors = Selectable.DoorParent;
        ShowCost(q.Option1._cost, doors?.LeftDoorCostText, doors?.LeftDoorTag);
        ShowCost(q.Option2._cost, doors?.RightDoorCostText, doors?.RightDoorTag);
        q.RelatedPart = this;
        Selectable.SetTraits(q);
    }

    private static void ShowCost(int cost, Engine.UI.TextLabel? text, SceneObject? tag)
    {
        if (cost != 0) text?.SetText(cost.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else tag?.SetActive(false);
    }

    /// <summary>Registers a part made during play with the level and hands its walls and doors the girl.</summary>
    public void Initialize()
    {
        var level = InGameManager.Instance.CurrentLevel;
        if (level == null) return;
        level.AllPathParts.Add(this);
        if (level.Girl == null) return;
        LeftSpline?.SetCharacter(level.Girl);
        RightSpline?.SetCharacter(level.Girl);
        Selectable?.SetGirlCharacter(level.Girl);
    }
}
