using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Gameplay;

/// <summary>
/// The gameplay root of a level: on its first frame it registers itself as the level being played,
/// opens the in-game panel, starts the tutorial or opens the start panel, and draws how many questions
/// the level asks. It keeps the track parts in the order the girl meets them, trims the branches left
/// behind her and places the final stage after the last question. The music plays while a level runs.
/// </summary>
public class LevelController : SceneComponent
{
    /// <summary>Branch objects kept behind the girl; beyond this many the two oldest go.</summary>
    public const int KeptBranches = 5;

    /// <summary>
    /// Before every other component of the level, whose first frames read the current level: after the
    /// managers, before ordinary components.
    /// </summary>
    public const int LevelExecutionOrder = -1000;

    public QuestionManager? QManager;
    public GirlController? Girl;
    public SceneDocument[] PathPrototypes = [];
    public List<SceneObject> PathList = new();
    public List<PathPartController> AllPathParts = new();
    public Material? SelectedPathMat;
    public int QuestionCount;
    public SceneDocument? FinalPrototype;
    public SceneObject? FinalObj;
    public GirlEvents? GirlEvents;
    public Question? CurrentQuestion;
    public bool isTutorialCompleted;
    public TutorialController? Tutorial;

    public override int ExecutionOrder => LevelExecutionOrder;

    protected override void OnStart()
    {
        InGameManager.Instance.CurrentLevel = this;
        var ui = UIManager.Instance;
        ui.OpenPanel<InGamePanel>();
        ui.FindItem<InGamePanel, CoinUIItem>()?.SetText();
        bool tutorialLevel = DataManager.Instance.GetLevel() <= 2;
        if (tutorialLevel && Tutorial == null) Log.Warning($"{DisplayName} has no tutorial to show on this level; the run may start at once.");
        if (!tutorialLevel || Tutorial == null)
        {
            isTutorialCompleted = true;
            ui.OpenPanel<StartPanel>();
        }
        else Tutorial.SceneObject.SetActive(true);
        QuestionCount = Services.Random.Range(3, 6);
        Services.Audio.StartMusic();
    }

    /// <summary>The question of the track part the girl chooses at next; none (an error) when no part is registered for it.</summary>
    public Question? GetCurrentQuestion()
    {
        int i = Girl?.GetAnsveredQuestionCount() ?? 0;
        if (i >= AllPathParts.Count)
        {
            Log.Error($"{DisplayName}: question {i} has no track part ({AllPathParts.Count} registered).");
            return null;
        }
        CurrentQuestion = AllPathParts[i].Question;
        return CurrentQuestion;
    }

    /// <summary>Places the final stage on the ground below the end of the branch chosen at the last question.</summary>
    public void CreateFinalPref()
    {
        var wall = Girl?.GetSelectableWay()?.GetRunnerWay().RunnerWall;
        if (wall == null || FinalPrototype == null)
        {
            Log.Error($"{DisplayName}: the final stage cannot be placed (no chosen branch or no FinalPrototype).");
            return;
        }
        var end = wall.GetLastPosition();
        FinalObj = SelectableRunnerWayController.PlaceTemplate(Scene, FinalPrototype, SceneObject, new Vector3(end.X, 0f, end.Z));
    }

    /// <summary>Beyond <see cref="KeptBranches"/> branch objects, destroys the two oldest.</summary>
    public void ClearOldPath()
    {
        if (PathList.Count <= KeptBranches) return;
        var first = PathList[0];
        var second = PathList[1];
        PathList.RemoveRange(0, 2);
        Scene.Destroy(first);
        Scene.Destroy(second);
    }
}
