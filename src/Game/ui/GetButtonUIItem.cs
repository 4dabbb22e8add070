using System.Collections;
using System.Globalization;
using System.Numerics;
using DatingRunner.Engine.Routines;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Services;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Services;

namespace DatingRunner.Game.UI;

/// <summary>
/// The success panel's reward button. One press stores the next level and the whole reward in one
/// change of the save, then flies the coins from the coin pool onto the counter's icon, one every
/// <c>StepTime</c>, each with a heavy pulse and a coin sound, while the counter counts the reward up;
/// the last coin's landing sounds a fanfare, and soon after it, once the counter has counted, it runs
/// the win's action, closes the panel and asks for the next level. Presses while that runs are ignored.
/// </summary>
public sealed class GetButtonUIItem : UIItem
{
    public const string CoinPoolKey = nameof(CoinPool);
    private const float FinishWait = 0.5f;

    [SceneField] private ButtonWidget? _onClick = null;
    [SceneField] private TextLabel? _textOnButton = null;
    [SceneField] private ImageWidget? _coin = null;
    [SceneField] private SceneObject? _targetCoin = null;
    [SceneField] private CoinUIItem? _coinUiItem = null;

    private UIManager _uiManager = null!;
    private PoolManager _poolManager = null!;
    private GameManager _gameManager = null!;
    private DataManager _dataManager = null!;
    private bool _clickWaitForSecond = true;
    private Action? _finishAction;

    // The sequence runs on one routine that stays, waiting for presses, so a reward allocates nothing.
    private Routine? _sequence;
    private ICompletable? _banking;
    private bool _pressed;
    private long _pressFrame;
    private readonly WaitForSeconds _finishWait = new(FinishWait);
    private WaitForSeconds _stepWait = new(0f);

    /// <summary>Whether a reward sequence is running (a press was taken and the sequence has not ended).</summary>
    public bool IsBusy => !_clickWaitForSecond;

    public override void Init()
    {
        base.Init();
        _uiManager = UIManager.Instance;
        _poolManager = PoolManager.Instance;
        _gameManager = GameManager.Instance;
        _dataManager = DataManager.Instance;
        if (_onClick != null) _onClick.OnClick.AddListener(OnClick);
        else Log.Error($"{SceneObject.Name} has no button (_onClick).");
        if (_coin != null) _coin.Sprite = _UISettings.CoinImage;
        _textOnButton?.SetText(_gameManager.GetSettings().GetCoin.ToString(CultureInfo.InvariantCulture));
        _sequence = StartRoutine(HandleGetButton());
    }

    public override void Open() => base.Open();

    public override void Close() => base.Close();

    /// <summary>The action run at the end of the next reward, replacing the one before; none clears it.</summary>
    public void SetAction(Action? finishAction) => _finishAction = finishAction;

    private void OnClick()
    {
        if (!_clickWaitForSecond) return;
        _clickWaitForSecond = false;
        Services.Audio.Play(SoundEffect.ButtonClick);
        _uiManager.GetSuccessGetButtonEvent().Invoke();
        // The win and its reward reach the save together, now: a game closed or killed during the payout
        // has either not won the level yet or won it and been paid. The counter's counting and the
        // coins begin in the next frame; the next level is loaded after them.
        using (_dataManager.BeginChange())
        {
            _gameManager.AdvanceLevel();
            if (_coinUiItem != null) _banking = _coinUiItem.SetCoinText(false);
            else Log.Error($"{SceneObject.Name} has no coin counter to bank the reward (_coinUiItem).");
        }
        _pressed = true;
        _pressFrame = Time.FrameCount;
        // The routine stops when the item is deactivated; the next press brings it back.
        if (_sequence is not { IsRunning: true }) _sequence = StartRoutine(HandleGetButton());
    }

    /// <summary>The reward sequence, for every press taken.</summary>
    private IEnumerator HandleGetButton()
    {
        while (true)
        {
            // The sequence begins one frame after the press.
            while (!_pressed || Time.FrameCount <= _pressFrame) yield return null;
            _pressed = false;

            var pool = FindCoinPool();
            var wait = StepWait();
            int count = pool != null ? _UISettings.CoinCounter : 0;
            for (int i = 0; i < count; i++)
            {
                var coin = pool!.GetFromPool();
                var flight = coin.Fly(TargetFor(coin), _UISettings.CoinJump, _UISettings.CoinTime, _UISettings.CoinEase);
                HapticManager.Instance.CallHeavy();
                Services.Audio.Play(SoundEffect.CoinTick);
                if (i == count - 1) yield return flight;
                else yield return wait;
            }
            if (count > 0) Services.Audio.Play(SoundEffect.RewardFanfare);
            yield return wait;
            yield return _finishWait;
            // The next level comes after the counting, which the coins' flights mostly outlast.
            if (_banking is { IsComplete: false }) yield return _banking;
            _banking = null;

            RunFinishAction();
            pool?.Clear();
            _clickWaitForSecond = true;
            _uiManager.ClosePanel<SuccessPanel>();
            _gameManager.CreateNewLevel(false);
        }
    }

    private void RunFinishAction()
    {
        if (_finishAction == null) return;
        // A failing action must not strand the player on the panel.
        try { _finishAction(); }
        catch (Exception ex) { Scene.Report(this, "The win's action", ex); }
    }

    private CoinPool? FindCoinPool()
    {
        if (_poolManager.TryGetPool(CoinPoolKey, out var pool) && pool is CoinPool coins) return coins;
        Log.Error($"No coin pool is registered as \"{CoinPoolKey}\"; the reward flies no coins.");
        return null;
    }

    /// <summary>Where a coin lands: on the target's centre, in the coin's own terms.</summary>
    private Vector2 TargetFor(CoinPrototype coin)
    {
        if (_targetCoin == null || coin.Rect == null || CanvasPlacement.CentreOf(_targetCoin) is not { } centre) return coin.Rect?.AnchoredPosition ?? Vector2.Zero;
        return CanvasPlacement.AnchoredPositionFor(coin.Rect, centre);
    }

    private WaitForSeconds StepWait()
    {
        if (_stepWait.Seconds != _UISettings.StepTime) _stepWait = new WaitForSeconds(_UISettings.StepTime);
        return _stepWait;
    }
}
