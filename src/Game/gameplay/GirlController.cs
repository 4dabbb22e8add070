using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tweening;
using DatingRunner.Game.Core;
using DatingRunner.Game.Input;

namespace DatingRunner.Game.Gameplay;

/// <summary>
/// The runner: the girl walks node to node along her walls, turns with them, slides her body (her
/// first child) sideways under a drag within the wall's band, and carries her money, her traits and
/// the count of answered questions. Every trigger contact goes through her trigger table to the
/// handlers bound in the level data; the girl herself only moves, keeps state and dispatches.
/// </summary>
public sealed class GirlController : SceneComponent
{
    private const float LeanPerInput = 500000f;
    private const float MaxLean = 50f;
    private const float LeanLerp = 0.1f;
    private const float ReleasedLean = 0.0001f;
    private const float BranchSlideSeconds = 0.3f;

    [SceneField] private GirlClothType _initClothsType = GirlClothType.Poor1;
    [SceneField] private Vector3 _direction = Vector3.Zero;
    [SceneField] private Vector3 _startPointOffset = Vector3.Zero;
    [SceneField] private float _movementVelocity = 0.1f;
    [SceneField] private float _leftRightMovementVelocity = 0.1f;
    [SceneField] private float _rotateLerpRatio = 0.1f;
    [SceneField] private float _data = 100f;
    [SceneField] private float _minClampData = 0f;
    [SceneField] private float _maxClampData = 100f;
    [SceneField] private int _ignoreSomePoint = 1;
    [SceneField] private GirlTriggerHelper[] _triggers = [];
    [SceneField] private RunnerHelper[] _runnerHelper = [];
    [SceneField] private SceneObject? _rightPathPoint = null;
    [SceneField] private SceneObject? _leftPathPoint = null;
    [SceneField] private List<Trait> _traits = new();
    [SceneField] private SelectableRunnerWay? _selectableWay = null;

    private int _answeredQuestionCount;
    private int _count;
    private bool _finish = true;
    private bool _startRunner;
    private bool _isMovementLocked;
    private float _rotateRatio;
    private GirlClothType _girlClothType;
    private SceneObject? _myChild;
    private TouchManager? _touchManager;
    private IHyperTouch? _touch;
    private RunnerGeneralController? _runnerGeneralController;
    private GirlClothController? _girlClothController;
    private RunnerHelper? _otherWay;
    private Action? _finalCheck;

    protected override void OnCreate()
    {
        _touchManager = TouchManager.Instance;
        _runnerGeneralController = GetComponent<RunnerGeneralController>();
        _girlClothController = GetComponent<GirlClothController>();
        _myChild = SceneObject.Children.Count > 0 ? SceneObject.Children[0] : null;
        _girlClothType = _initClothsType;
        _finalCheck = FinalCheck;
        TouchInitialize();

        var wall = GetWall();
        if (wall == null)
        {
            Log.Error($"{DisplayName} has no start wall (_runnerHelper is empty or names no wall).");
            return;
        }
        wall.Initialize();
        CharacterRotate(wall);
        if (_runnerHelper[0].RunnerWall is { } start) SceneObject.Position = start.GetFirstPosition() + _startPointOffset;
        for (int i = 0; i < _ignoreSomePoint; i++) wall.IncreaseNode(null);
    }

    protected override void OnStart()
    {
        SetCloths(_girlClothType);
        var accessories = GetAnimatorController()?.GetComponent<AccessoryController>();
        accessories?.CloseAll();
        accessories?.SetAccessories();
        InGameCoins.ShowMoney(_data);
    }

    protected override void OnDestroyed()
    {
        // The touch system outlives the level: a girl that is gone must not hear the next level's presses.
        if (_touch == null) return;
        _touch.UnsubscribeDownClick(Down);
        _touch.UnsubscribeSetClick(Set);
        _touch.UnsubscribeUpClick(Up);
        _touch = null;
    }

    private void TouchInitialize()
    {
        _touch = _touchManager?.ClickData();
        if (_touch == null) return;
        _touch.UnsubscribeDownClick(Down);
        _touch.SubscribeDownClick(Down);
        _touch.UnsubscribeSetClick(Set);
        _touch.SubscribeSetClick(Set);
        _touch.UnsubscribeUpClick(Up);
        _touch.SubscribeUpClick(Up);
    }

    private void Down(TouchData touch)
    {
        if (!IsActiveAndEnabled || InGameManager.Instance.CurrentLevel is not { isTutorialCompleted: true }) return;
        if (!_startRunner)
        {
            _runnerGeneralController?.CloseStartGameUI();
            _runnerGeneralController?.StartEventInvoke();
            GetAnimatorController()?.SetAnim(1);
        }
        _startRunner = true;
    }

    private void Set(TouchData touch)
    {
        if (!IsActiveAndEnabled || _isMovementLocked || _myChild == null) return;
        _rotateRatio = touch.Horizontal;
        var local = _myChild.LocalPosition;
        _myChild.LocalPosition = local with { X = local.X + touch.Horizontal * _leftRightMovementVelocity };
    }

    private void Up(TouchData touch)
    {
        if (!IsActiveAndEnabled) return;
        _rotateRatio = ReleasedLean;
    }

    protected override void OnFixedStep()
    {
        if (!_finish || !_startRunner) return;
        var wall = GetWall();
        if (wall == null) return;
        CharacterRotate(wall);
        wall.ClampMyPosition();
        CharacterChildRotate();
        CharacterMovement(wall);
    }

    private void CharacterRotate(BaseRunnerOnTheWall wall) =>
        SceneObject.Rotation = Quaternion.Lerp(SceneObject.Rotation, wall.Direction(_direction), _rotateLerpRatio);

    private void CharacterChildRotate()
    {
        if (_myChild == null) return;
        float yaw = RunnerMath.Clamp(_rotateRatio * Time.FixedDeltaTime * LeanPerInput, -MaxLean, MaxLean);
        _myChild.LocalRotation = Quaternion.Lerp(_myChild.LocalRotation, Rotations.Euler(new Vector3(0f, yaw, 0f)), LeanLerp);
    }

    private void CharacterMovement(BaseRunnerOnTheWall wall)
    {
        var target = wall.GetNode();
        var position = RunnerMath.MoveTowards(SceneObject.Position, target, _movementVelocity);
        SceneObject.Position = position;
        if (RunnerMath.SamePoint(position, target)) wall.IncreaseNode(_finalCheck);
    }

    /// <summary>The end of a wall: the next own wall, or the end of the run after the last.</summary>
    private void FinalCheck()
    {
        _otherWay = null;
        _count++;
        if (_count == _runnerHelper.Length)
        {
            _runnerGeneralController?.FinishEventInvoke();
            GetAnimatorController()?.SetAnim(0);
            _finish = false;
            return;
        }
        var wall = GetWall();
        if (wall == null) return;
        wall.Initialize();
        CharacterRotate(wall);
        _finish = true;
    }

    /// <summary>Keeps the body between two world points (the band of the current wall).</summary>
    public void SetPosition(Vector3 right, Vector3 left)
    {
        if (_myChild == null || !Matrix4x4.Invert(SceneObject.LocalToWorld, out var toLocal)) return;
        var r = Vector3.Transform(right, toLocal);
        var l = Vector3.Transform(left, toLocal);
        var body = _myChild.LocalPosition;
        _myChild.LocalPosition = new Vector3(RunnerMath.Clamp(body.X, l.X, r.X), body.Y, RunnerMath.Clamp(body.Z, l.Z, r.Z));
    }

    /// <summary>Dispatches a contact through the trigger table: the first entry with the collider's tag.</summary>
    protected override void OnTriggerEnter(ColliderRef other)
    {
        var entry = FindGrilTriggerData(other.Tag);
        if (entry == null) return;
        _data = RunnerMath.Clamp(_data + entry.IncreaseOrDecrease, _minClampData, _maxClampData);
        entry.TriggerEvent.Invoke(_data, other);
    }

    private GirlTriggerHelper? FindGrilTriggerData(string tag)
    {
        foreach (var entry in _triggers)
            if (entry != null && string.Equals(entry.TagName, tag, StringComparison.Ordinal)) return entry;
        return null;
    }

    public void MoveToRightPath() => MoveToPath(_rightPathPoint);

    public void MoveToLeftPath() => MoveToPath(_leftPathPoint);

    private void MoveToPath(SceneObject? point)
    {
        _isMovementLocked = true;
        if (_myChild != null && point != null) Tween.LocalMoveX(_myChild, point.LocalPosition.X, BranchSlideSeconds);
    }

    public void SetCloths(GirlClothType type)
    {
        _girlClothType = type;
        _girlClothController?.OpenCloths(type);
    }

    /// <summary>The animator controller of the outfit being worn.</summary>
    public GirlAnimatorController? GetAnimatorController() => _girlClothController?.GetAnimatorController(_girlClothType);

    public void IncreaseAnsveredQuestionCount() => _answeredQuestionCount++;

    public int GetAnsveredQuestionCount() => _answeredQuestionCount;

    public float GetData() => _data;

    public void SetData(float data) => _data = data;

    public bool GetMovementLock() => _isMovementLocked;

    public void SetMovementLock(bool locked) => _isMovementLocked = locked;

    public void AddTrait(Trait trait) => _traits.Add(trait);

    public List<Trait> GetTraits() => _traits;

    public SelectableRunnerWay? GetSelectableWay() => _selectableWay;

    public void SetSelectableWay(SelectableRunnerWay way) => _selectableWay = way;

    public void SetFinish(bool finish) => _finish = finish;

    public void SetOtherWay(RunnerHelper? way) => _otherWay = way;

    /// <summary>
    /// Always gives the number of start nodes skipped; gives the start offset only when
    /// <paramref name="check"/> is the start wall.
    /// </summary>
    public Vector3? GetStartPointOffset(BaseRunnerOnTheWall check, out int ignoreSomePoint)
    {
        ignoreSomePoint = _ignoreSomePoint;
        if (_runnerHelper.Length > 0 && _runnerHelper[0].RunnerWall is { } start && start == check) return _startPointOffset;
        return null;
    }

    public void ChangeSelectableTrigger(SelectableRunnerWayController controller) { }

    /// <summary>The current wall's entry: the door just chosen while there is one, otherwise the own wall.</summary>
    public RunnerHelper? GetRunnerHelper() => _otherWay ?? (_count < _runnerHelper.Length ? _runnerHelper[_count] : null);

    public BaseRunnerOnTheWall? GetWall() => GetRunnerHelper()?.RunnerWall;

    /// <summary>Whether the run has started and the girl still has a wall to walk.</summary>
    public bool IsRunning => _startRunner && _finish;

    public bool HasStarted => _startRunner;

    /// <summary>The visible body, the first child.</summary>
    public SceneObject? Body => _myChild;
}
