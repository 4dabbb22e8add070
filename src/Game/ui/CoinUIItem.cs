using System.Collections;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Routines;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Persistence;

namespace DatingRunner.Game.UI;

/// <summary>
/// The coin counter: the saved total, short gain and loss popups, and the banking of a level reward,
/// which goes into the save whole at once and is then counted up on the counter in steps, so that the
/// number visibly counts up. The steps add up to the reward. The in-game counter is the other kind
/// (<c>_runMoney</c>): it shows the girl's money on the run, never the bank, so the two numbers are
/// never one pill's.
/// </summary>
public sealed class CoinUIItem : UIItem
{
    [SceneField] private ImageWidget? _coinImage = null;
    [SceneField] private ImageWidget? _coinOutlineImage = null;

    [SceneField] private TextLabel? _text = null;

    // The counter of the girl's money on a run (the in-game one), with a look of its own; the others show the bank.
    [SceneField] private bool _runMoney = false;

    [SceneField] private SceneObject? _coinHolder = null;
    [SceneField] private SceneDocument? _posText = null;
    [SceneField] private SceneDocument? _negText = null;

    // The popups of each template, on the holder. A few are made at boot, as many as a quick run of
    // pickups shows at once, so that play makes none.
    private const int PopupsMadeAhead = 4;
    private TextPopupPool? _gainPopups;
    private TextPopupPool? _lossPopups;

    /// <summary>The label of the number shown; gameplay writes the character's money here during a run.</summary>
    public TextLabel? Text => _text;

    private DataManager? _dataManager;
    private GeneralGameSettings? _generalSettings;
    private WaitForSeconds _waitForSecond = new(0f);
    private WaitForSeconds _coinTimeWait = new(0f);

    // Of the rewards in the save, what this counter has not counted up yet: the rest of the one being
    // counted, and the ones waiting (their amounts are in the requests).
    private long _uncounted;

    // The routine that stays and banks the rewards asked for, one after another (see SetCoinTextCor).
    private readonly Queue<BankRequest> _requests = new(4);
    private readonly BankingDone _banked;
    private Routine? _banker;
    private bool _banking;

    public CoinUIItem() => _banked = new BankingDone(this);

    public override void Init()
    {
        base.Init();
        _dataManager = DataManager.Instance;
        if (_coinImage != null) _coinImage.Sprite = _UISettings.CoinImage;
        if (_coinOutlineImage != null) _coinOutlineImage.Sprite = _UISettings.CoinOutlineImage;
        _waitForSecond = new WaitForSeconds(_UISettings.StepTime);
        _generalSettings = GameManager.Instance.GetSettings();
        SetText();
        _gainPopups = MakePool(_posText);
        _lossPopups = MakePool(_negText);
    }

    public override void Close()
    {
        base.Close();
        SetText();
    }

    public override void Open()
    {
        base.Open();
        SetText();
    }

    /// <summary>
    /// Shows the saved total, less what a banking has still to count up; the run's counter shows the
    /// current girl's money instead (and keeps what it shows while there is no girl).
    /// </summary>
    public void SetText()
    {
        if (_text == null) return;
        if (_runMoney)
        {
            if (InGameManager.Instance?.CurrentLevel?.Girl is { } girl) _text.SetNumber(girl.GetData());
            return;
        }
        long coin = (_dataManager ??= DataManager.Instance).GetCoin();
        if (_banker is { IsRunning: true })
        {
            coin -= _uncounted;
            foreach (var request in _requests) coin -= request.Amount;
        }
        _text.SetNumber(coin);
    }

    public void CreatePosText(int amount) => CreatePopup(_gainPopups, "+", amount);

    public void CreateNegText(int amount) => CreatePopup(_lossPopups, "-", amount);

    /// <summary>
    /// Banks the level reward (nothing with <paramref name="ads"/>): the whole reward goes into the save
    /// now, in one write (or in the change of the save the caller has begun), and the counter counts it
    /// up from the next frame on, or after the banking running; see <see cref="SetCoinTextCor"/>. Returns
    /// at once what a routine yields to wait until every counting asked of this counter has ended.
    /// </summary>
    public ICompletable SetCoinText(bool ads)
    {
        if (_banker is not { IsRunning: true })
        {
            // A counting stopped with its counter is in the save already: the total is shown whole.
            _requests.Clear();
            _uncounted = 0;
            _banker = StartRoutine(SetCoinTextCor());
            if (!_banker.IsRunning) return _banked; // an inactive counter banks nothing, and says so
        }
        var data = _dataManager ??= DataManager.Instance;
        int coin = data.GetCoin();
        // A balance at the end of the range stays there rather than turning round.
        int total = ads ? coin : (int)Math.Clamp((long)coin + Reward, int.MinValue, int.MaxValue);
        // Asked for before the save refreshes the counters, so that they show the old total until the counting.
        _requests.Enqueue(new BankRequest(ads, total - coin, Time.FrameCount + 1));
        if (!ads) data.SetCoin(total);
        return _banked;
    }

    /// <summary>
    /// The counting, one request after another: after the first coin's flight and one step, the banked
    /// amount in <c>CoinCounter</c> steps (one when it is 0 or less), one every <c>StepTime</c>, each
    /// shown on the counter. With ads there is nothing to count. The routine stays, waiting for the next
    /// request, so a reward allocates nothing but its save.
    /// </summary>
    private IEnumerator SetCoinTextCor()
    {
        while (true)
        {
            while (_requests.Count == 0 || _requests.Peek().From > Time.FrameCount) yield return null;
            var request = _requests.Dequeue();
            _uncounted = request.Amount;
            _banking = true;
            yield return CoinTimeWait();
            yield return _waitForSecond;
            if (!request.Ads)
            {
                int steps = Steps;
                for (int i = 0; i < steps; i++)
                {
                    _uncounted -= Step(request.Amount, steps, i);
                    SetText();
                    yield return _waitForSecond;
                }
            }
            _banking = false;
        }
    }

    private bool Banked => _banker is not { IsRunning: true } || (!_banking && _requests.Count == 0);

    private int Reward => (_generalSettings ?? GameManager.Instance.GetSettings()).GetCoin;

    private int Steps => Math.Max(_UISettings.CoinCounter, 1);

    /// <summary>
    /// Step <paramref name="index"/> of <paramref name="steps"/>: the amount's even share, and one more
    /// (toward the amount's sign) on the first steps while the remainder lasts, so the steps add up to
    /// the amount exactly.
    /// </summary>
    private static int Step(int amount, int steps, int index)
    {
        int share = Math.DivRem(amount, steps, out int remainder);
        if (index < Math.Abs(remainder)) share += Math.Sign(remainder);
        return share;
    }

    private WaitForSeconds CoinTimeWait()
    {
        if (_coinTimeWait.Seconds != _UISettings.CoinTime) _coinTimeWait = new WaitForSeconds(_UISettings.CoinTime);
        return _coinTimeWait;
    }

    private void CreatePopup(TextPopupPool? pool, string sign, int amount)
    {
        // A free door takes nothing, and a popup of nothing would read "-0".
        if (amount == 0) return;
        if (pool == null)
        {
            Log.Error($"{SceneObject.Name} has no popups to show (_posText, _negText, _coinHolder).");
            return;
        }
        var popup = pool.GetFromPool().SceneObject;
        (popup.GetComponent<TextLabel>() ?? popup.GetComponentInChildren<TextLabel>())?.SetNumber(amount, sign);
    }

    private TextPopupPool? MakePool(SceneDocument? template)
    {
        if (template == null || _coinHolder == null) return null;
        var pool = _coinHolder.AddComponent<TextPopupPool>();
        try
        {
            pool.Fill(template, PopupsMadeAhead);
            return pool;
        }
        catch (InvalidOperationException ex)
        {
            Log.Error($"{SceneObject.Name} shows no popups of {template.Address}: {ex.Message}");
            return null;
        }
    }

    /// <summary>A reward banked (nothing with ads), its amount as it went into the save, to count up from frame <c>From</c> on.</summary>
    private readonly record struct BankRequest(bool Ads, int Amount, long From);

    /// <summary>Complete while the counter banks nothing and has nothing left to bank.</summary>
    private sealed class BankingDone(CoinUIItem counter) : ICompletable
    {
        public bool IsComplete => counter.Banked;
    }
}
