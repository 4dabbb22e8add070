using System.Globalization;
using System.Numerics;
using DatingRunner.Engine.Input;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Devtools;

/// <summary>
/// A player made of code (<c>--autoplay</c>). Its only output is the pointer, sampled by the frame
/// loop like the mouse or a replay, so a run it plays can be recorded and replayed; it calls no game
/// method. It looks at the scene as a player looks at the screen: it presses to close the tutorial
/// and to start, drags toward the door it picks (one it can pay for, by the money on the counter and
/// the door's price tag, chosen by its own random source; when it can pay for neither, the game
/// sends the girl on by herself), and presses the get button on the success panel and the retry
/// button on the fail panel. It allocates nothing a frame, but when it picks a door.
/// </summary>
public sealed class AutoplayBot : IPointerSource
{
    // The finger rests low in the middle of the screen, where a thumb holds a phone, away from the panels.
    private static readonly Vector2[] PlayPoints = [new(0.5f, 0.3f), new(0.5f, 0.45f), new(0.5f, 0.2f), new(0.3f, 0.3f), new(0.7f, 0.3f)];

    // The finger grips anew before it leaves the middle of the screen.
    private const float GripMargin = 0.12f;

    // A button is pressed once it has stood still this many frames (it slides in).
    private const int SteadyFrames = 3;

    // Presses that had no visible effect are tried again after this long.
    private const double RetrySeconds = 1.5;

    // A fork farther than this is not looked at yet.
    private const float SightDistance = 45f;

    private readonly Scene _scene;
    private readonly RandomSource _random;
    private readonly ScriptedPointer _finger = new();
    private readonly AutoplaySteering _steering = new();

    private bool _held;
    private bool _releaseNext;
    private double _lastTapAt = double.NegativeInfinity;
    private Vector2 _buttonPoint;
    private int _buttonSteady;

    private LevelController? _level;
    private PathPartController? _fork;
    private int _forks;
    // -1 none yet, 0 left, 1 right.
    private int _pick = -1;
    private string _pickName = "";
    private int _pickPrice;

    private Doing _doing = Doing.Booting;

    /// <param name="scene">The scene it plays, read each frame before the pointer is sampled.</param>
    /// <param name="seed">The run's seed; the bot's own random source is seeded from it.</param>
    public AutoplayBot(Scene scene, int seed)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
        _random = new RandomSource(seed);
    }

    /// <summary>Doors picked so far, over all levels.</summary>
    public int DoorsPicked { get; private set; }

    public PointerState Sample()
    {
        Decide();
        return _finger.Sample();
    }

    private void Decide()
    {
        if (_releaseNext)
        {
            LetGo();
            return;
        }
        if (LoaderManager.Instance is not { BootFinished: true } loader || loader.Scene != _scene)
        {
            Wait(Doing.Booting);
            return;
        }
        var ui = UIManager.Instance;
        if (ui.FindItem<SuccessPanel, GetButtonUIItem>() is { IsShown: true } get)
        {
            if (get.IsBusy) Wait(Doing.WatchingTheReward);
            else Press(get.SceneObject, Doing.TakingTheReward);
            return;
        }
        if (ui.FindItem<FailPanel, RetryButtonUIItem>() is { IsShown: true } retry)
        {
            Press(retry.SceneObject, Doing.Retrying);
            return;
        }
        var level = InGameManager.Instance.CurrentLevel;
        if (level is not { IsActiveAndEnabled: true })
        {
            Wait(Doing.WaitingForALevel);
            return;
        }
        if (level != _level) Meet(level);
        if (level.Girl is not { IsActiveAndEnabled: true } girl)
        {
            Wait(Doing.LookingForTheGirl);
            return;
        }
        if (!level.isTutorialCompleted && level.Tutorial is { SceneObject.ActiveInHierarchy: true } tutorial)
        {
            CloseTutorial(tutorial);
            return;
        }
        if (!girl.HasStarted)
        {
            StartRun(ui);
            return;
        }
        if (girl.IsRunning) Steer(level, girl);
        else Wait(Doing.WatchingTheFinish);
    }

    private void Meet(LevelController level)
    {
        _level = level;
        _fork = null;
        _forks = 0;
        _pick = -1;
        _steering.Reset();
    }

    // The tutorial waits for a press anywhere; its texts go once it has taken one.
    private void CloseTutorial(TutorialController tutorial)
    {
        bool waiting = false;
        foreach (var obj in tutorial.ObjToClose)
            if (obj is { ActiveInHierarchy: true }) waiting = true;
        if (!waiting || _held || !Due())
        {
            Wait(Doing.WatchingTheTutorialFade);
            return;
        }
        _doing = Doing.ClosingTheTutorial;
        if (FreePoint(allowUI: true) is { } point) Tap(point);
    }

    // The press that starts the run is held on: the same finger steers.
    private void StartRun(UIManager ui)
    {
        _doing = Doing.Starting;
        if (_held) return;
        bool hintShown = ui.FindItem<StartPanel, StartIndicatorUIItem>() is { IsShown: true };
        if (!hintShown && !Due()) return;
        if (FreePoint(allowUI: false) is not { } point) return;
        _finger.Press(point);
        _held = true;
        _lastTapAt = _scene.Time.UnscaledTime;
        _steering.Reset();
    }

    private void Steer(LevelController level, GirlController girl)
    {
        var fork = NextFork(level, girl);
        if (fork != _fork)
        {
            _fork = fork;
            _pick = -1;
            if (fork != null) _forks++;
        }
        if (fork == null)
        {
            Hold(Doing.RunningToTheFinish);
            return;
        }
        if (_pick < 0) Pick(fork);
        if (_pick < 0 || girl.Body is not { } body || !AutoplayView.Door(fork, _pick == 1, out var door))
        {
            Hold(Doing.LeavingTheDoorToTheGame);
            return;
        }
        _doing = Doing.SteeringToADoor;
        // Where the door stands across the track: the fork begins where the girl's path runs on, so
        // this is the offset her body needs there, whichever way a bend turns her on the way.
        if (!Matrix4x4.Invert(fork.SceneObject.LocalToWorld, out var toFork)) return;
        float target = Vector3.Transform(door.Position, toFork).X;
        float step = _steering.Step(body.LocalPosition.X, target);
        if (!_held)
        {
            if (FreePoint(allowUI: false) is { } grip)
            {
                _finger.Press(grip);
                _held = true;
            }
            return;
        }
        var next = _finger.Position + new Vector2(step, 0f);
        float width = _scene.ScreenSize.X;
        if (next.X < width * GripMargin || next.X > width * (1f - GripMargin)) LetGo();
        else _finger.MoveTo(next);
    }

    /// <summary>The fork ahead of the girl whose doors have been dressed (their price tags show), or none.</summary>
    private static PathPartController? NextFork(LevelController level, GirlController girl)
    {
        if (!Matrix4x4.Invert(girl.SceneObject.LocalToWorld, out var toGirl)) return null;
        PathPartController? nearest = null;
        float nearestAhead = SightDistance;
        var forks = level.AllPathParts;
        for (int i = 0; i < forks.Count; i++)
        {
            var fork = forks[i];
            if (fork is not { IsActiveAndEnabled: true }) continue;
            if (!AutoplayView.Door(fork, false, out var left) || !AutoplayView.Door(fork, true, out var right)) continue;
            // Both doors still ahead: once she is between them the choice is made.
            float ahead = Vector3.Transform((left.Position + right.Position) * 0.5f, toGirl).Z;
            // The tags are read only for a fork in sight: reading them is the dearer look.
            if (ahead > -0.3f && ahead < nearestAhead && AutoplayView.Price(fork, false) != null && AutoplayView.Price(fork, true) != null)
            {
                nearestAhead = ahead;
                nearest = fork;
            }
        }
        return nearest;
    }

    // A door she can pay for (money strictly above the price), at random when she can pay for both.
    private void Pick(PathPartController fork)
    {
        if (AutoplayView.Money() is not { } money) return;
        AutoplayView.Door(fork, false, out _, out var leftPrice, out var leftName);
        AutoplayView.Door(fork, true, out _, out var rightPrice, out var rightName);
        bool left = money > leftPrice!.Value, right = money > rightPrice!.Value;
        if (!left && !right) return;
        _pick = left && right ? _random.Range(0, 2) : right ? 1 : 0;
        _pickName = _pick == 1 ? rightName : leftName;
        _pickPrice = _pick == 1 ? rightPrice.Value : leftPrice.Value;
        DoorsPicked++;
        _scene.Services.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Autoplay: fork {_forks} of the level, the {(_pick == 1 ? "right" : "left")} door (\"{_pickName}\" for {_pickPrice}) with {money} money; {(left && right ? "both doors could be paid" : "only this one could be paid")}."));
    }

    // A button is pressed once it stands still and a press there would land on it.
    private void Press(SceneObject item, Doing doing)
    {
        _doing = doing;
        if (_held)
        {
            LetGo();
            return;
        }
        var button = item.GetComponentInChildren<Engine.UI.ButtonWidget>()?.SceneObject ?? item;
        if (AutoplayView.ScreenPointOf(_scene, button) is not { } point) return;
        if (point != _buttonPoint)
        {
            _buttonPoint = point;
            _buttonSteady = 0;
            return;
        }
        if (++_buttonSteady < SteadyFrames || !Due() || !AutoplayView.Reaches(_scene, point, button)) return;
        Tap(point);
    }

    private void Tap(Vector2 point)
    {
        _finger.Press(point);
        _held = true;
        _releaseNext = true;
        _lastTapAt = _scene.Time.UnscaledTime;
    }

    private bool Due() => _scene.Time.UnscaledTime - _lastTapAt >= RetrySeconds;

    private void Wait(Doing doing)
    {
        _doing = doing;
        if (_held) LetGo();
    }

    private void Hold(Doing doing) => _doing = doing;

    private void LetGo()
    {
        _releaseNext = false;
        if (!_held) return;
        _finger.Release();
        _held = false;
    }

    /// <summary>
    /// A point for the finger where the play area shows: no UI element there at all when the press
    /// must reach the game, or at least no button when any press will do.
    /// </summary>
    private Vector2? FreePoint(bool allowUI)
    {
        var screen = _scene.ScreenSize;
        foreach (var share in PlayPoints)
        {
            var point = share * screen;
            var hit = _scene.UI.HitTest(point);
            if (hit == null || (allowUI && hit.GetComponent<Engine.UI.ButtonWidget>() == null && hit.Parent?.GetComponent<Engine.UI.ButtonWidget>() == null)) return point;
        }
        return null;
    }

    /// <summary>Where the bot is, for a run that stops because a level was not won in time.</summary>
    public string WhereStuck() => _doing switch
    {
        Doing.Booting => "waiting for the boot to finish",
        Doing.WaitingForALevel => "waiting for a level to open",
        Doing.LookingForTheGirl => "looking for the girl: the open level shows none to play",
        Doing.ClosingTheTutorial => "pressing to close the tutorial, which stays",
        Doing.WatchingTheTutorialFade => "waiting for the tutorial to fade out and the start panel to open",
        Doing.Starting => "pressing to start the run, which does not start",
        Doing.SteeringToADoor => string.Create(CultureInfo.InvariantCulture, $"steering toward the {(_pick == 1 ? "right" : "left")} door (\"{_pickName}\" for {_pickPrice}) of fork {_forks}"),
        Doing.LeavingTheDoorToTheGame => string.Create(CultureInfo.InvariantCulture, $"at fork {_forks}, with no door it can pay for (money {AutoplayView.Money()?.ToString(CultureInfo.InvariantCulture) ?? "not shown"}), waiting for the game to send the girl on"),
        Doing.RunningToTheFinish => "running on with no fork ahead, toward the finish",
        Doing.WatchingTheFinish => "waiting after the end of the track for the success panel",
        Doing.TakingTheReward => "pressing the get button of the success panel, which takes no press",
        Doing.WatchingTheReward => "waiting for the reward to be banked and the next level to be asked for",
        Doing.Retrying => "pressing the retry button of the fail panel, which takes no press",
        _ => _doing.ToString(),
    };

    private enum Doing
    {
        Booting,
        WaitingForALevel,
        LookingForTheGirl,
        ClosingTheTutorial,
        WatchingTheTutorialFade,
        Starting,
        SteeringToADoor,
        LeavingTheDoorToTheGame,
        RunningToTheFinish,
        WatchingTheFinish,
        TakingTheReward,
        WatchingTheReward,
        Retrying,
    }
}
