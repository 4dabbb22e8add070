using System.Collections;
using System.Globalization;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Routines;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;

namespace DatingRunner.Game.UI;

/// <summary>
/// The coin counter: the saved total, short gain and loss popups, and the banking of a level reward in
/// steps, so that the number visibly counts up. The reward is banked whole: its steps add up to it.
/// </summary>
public sealed class CoinUIItem : UIItem
{
    [SceneField] private ImageWidget? _coinImage = null;
    [SceneField] private ImageWidget? _coinOutlineImage = null;

    [SceneField] private TextLabel? _text = null;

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

    // The total shown last and its text, so that showing the same total again makes no new text.
    private int _shownCoin;
    private string? _shownText;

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

    /// <summary>Shows the saved total.</summary>
    public void SetText()
    {
        if (_text == null) return;
        int coin = (_dataManager ??= DataManager.Instance).GetCoin();
        if (_shownText == null || coin != _shownCoin)
        {
            _shownCoin = coin;
            _shownText = coin.ToString(CultureInfo.InvariantCulture);
        }
        _text.SetText(_shownText);
    }

    public void CreatePosText(int amount) => CreatePopup(_gainPopups, "+", amount);

    public void CreateNegText(int amount) => CreatePopup(_lossPopups, "-", amount);

    /// <summary>
    /// Asks for the level reward to be banked (nothing with <paramref name="ads"/>) and returns at once
    /// what a routine yields to wait until every banking asked of this counter has ended. The banking
    /// begins in the next frame, or after the one running; see <see cref="SetCoinTextCor"/>.
    /// </summary>
    public ICompletable SetCoinText(bool ads)
    {
        _requests.Enqueue(new BankRequest(ads, Time.FrameCount + 1));
        if (_banker is not { IsRunning: true })
        {
            _banker = StartRoutine(SetCoinTextCor());
            if (!_banker.IsRunning) _requests.Clear(); // an inactive counter banks nothing, and says so
        }
        return _banked;
    }

    /// <summary>
    /// The banking, one request after another: after the first coin's flight and one step, the reward in
    /// <c>CoinCounter</c> steps (one when it is 0 or less), one every <c>StepTime</c>, each written to the
    /// save, which refreshes the counters. With ads nothing is banked. The routine stays, waiting for the
    /// next request, so a reward allocates nothing but its saves.
    /// </summary>
    private IEnumerator SetCoinTextCor()
    {
        while (true)
        {
            while (_requests.Count == 0 || _requests.Peek().From > Time.FrameCount) yield return null;
            bool ads = _requests.Dequeue().Ads;
            _banking = true;
            yield return CoinTimeWait();
            yield return _waitForSecond;
            if (!ads)
            {
                int reward = Reward, steps = Steps;
                for (int i = 0; i < steps; i++)
                {
                    Bank(reward, steps, i);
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
    /// Step <paramref name="index"/> of <paramref name="steps"/>: the reward's even share, and one more
    /// (toward the reward's sign) on the first steps while the remainder lasts, so the steps add up to
    /// the reward exactly.
    /// </summary>
    private void Bank(int reward, int steps, int index)
    {
        int share = Math.DivRem(reward, steps, out int remainder);
        if (index < Math.Abs(remainder)) share += Math.Sign(remainder);
        var data = _dataManager ??= DataManager.Instance;
        // A balance at the end of the range stays there rather than turning round.
        data.SetCoin((int)Math.Clamp((long)data.GetCoin() + share, int.MinValue, int.MaxValue));
    }

    private WaitForSeconds CoinTimeWait()
    {
        if (_coinTimeWait.Seconds != _UISettings.CoinTime) _coinTimeWait = new WaitForSeconds(_UISettings.CoinTime);
        return _coinTimeWait;
    }

    private void CreatePopup(TextPopupPool? pool, string sign, int amount)
    {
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

    /// <summary>A reward to bank (nothing with ads), from frame <c>From</c> on.</summary>
    private readonly record struct BankRequest(bool Ads, long From);

    /// <summary>Complete while the counter banks nothing and has nothing left to bank.</summary>
    private sealed class BankingDone(CoinUIItem counter) : ICompletable
    {
        public bool IsComplete => counter.Banked;
    }
}
