using System.Numerics;
using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;
using DatingRunner.Game.Input;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Devtools;

/// <summary>
/// The demo level's character: a hold drives its body forward or back by the sign of the vertical
/// drag and turns it by the horizontal drag; entering "target" collects that target, entering "Enemy"
/// fails the level. Names are compared exactly; every other name is ignored.
/// </summary>
public sealed class DemoCharacterController : SceneComponent
{
    public const string AnimKey = "TestAnimKey";
    public const string TargetName = "target";
    public const string EnemyName = "Enemy";

    // |Verticle| at or below this counts as no forward drag.
    private const float DeadZone = 0.00001f;

    [SceneField] private AnimatorHandle? _animator = null;
    [SceneField] private float _rotVelocity = 1f;
    [SceneField] private float _posVelocity = 1f;
    [SceneField] private PhysicsBody? _rigidbody = null;
    [SceneField] private DemoSceneManager? _sceneManager = null;

    private GameManager? _gameManager;
    private TouchManager? _touchManager;
    private UIManager? _uiManager;
    private IHyperTouch? _touch;

    protected override void OnStart()
    {
        _gameManager = GameManager.Instance;
        _uiManager = UIManager.Instance;
        _touchManager = TouchManager.Instance;
        _touch = _touchManager.ClickData();
        if (_touch != null)
        {
            _touch.UnsubscribeDownClick(Down);
            _touch.SubscribeDownClick(Down);
            _touch.UnsubscribeSetClick(Set);
            _touch.SubscribeSetClick(Set);
        }
        _uiManager.OpenPanel<StartPanel>();
        _uiManager.OpenPanel<JoystickPanel>();
    }

    protected override void OnDestroyed()
    {
        // The touch system outlives the level: a retried demo must not steer the character that is gone.
        if (_touch == null) return;
        _touch.UnsubscribeDownClick(Down);
        _touch.UnsubscribeSetClick(Set);
        _touch = null;
    }

    private void Down(TouchData touch) => _uiManager?.ClosePanel<StartPanel>();

    private void Set(TouchData touch)
    {
        if (_gameManager == null) return;
        float v = touch.Verticle;
        var direction = v > DeadZone ? Vector3.UnitZ : v < -DeadZone ? -Vector3.UnitZ : Vector3.Zero;
        float frameTime = Time.DeltaTime;
        if (_rigidbody != null) _rigidbody.Velocity = Vector3.Transform(direction, SceneObject.Rotation) * (_posVelocity * frameTime);
        SceneObject.LocalRotation *= Rotations.Euler(new Vector3(0f, touch.Horizontal * _rotVelocity * frameTime, 0f));
        _animator?.SetBool(AnimKey, v != 0f);
    }

    protected override void OnTriggerEnter(ColliderRef other)
    {
        // Once the level is won or lost the body may still slide into a target or the enemy: the result stands.
        if (_gameManager == null || !_gameManager.GetPlayable()) return;
        var obj = other.SceneObject;
        if (string.Equals(obj.Name, TargetName, StringComparison.Ordinal))
        {
            obj.SetActive(false);
            _sceneManager?.SetTargetCounter();
        }
        else if (string.Equals(obj.Name, EnemyName, StringComparison.Ordinal))
        {
            _uiManager!.ClosePanel<JoystickPanel>();
            _gameManager.Fail();
        }
    }
}
