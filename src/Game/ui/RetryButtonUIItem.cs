using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.UI;

/// <summary>
/// The fail panel's retry button: it tells the retry listeners, closes the fail panel, opens the start
/// panel and builds the level again. One press starts one load: further presses are ignored until the
/// panel opens again, since the button stays live while the panel slides out.
/// </summary>
public sealed class RetryButtonUIItem : UIItem
{
    [SceneField] private ButtonWidget? _onClick = null;
    private UIManager _uiManager = null!;
    private GameManager _gameManager = null!;
    private bool _pressed;

    public override void Init()
    {
        base.Init();
        _uiManager = UIManager.Instance;
        _gameManager = GameManager.Instance;
        if (_onClick != null) _onClick.OnClick.AddListener(OnClick);
        else Log.Error($"{SceneObject.Name} has no button (_onClick).");
    }

    public override void Close() => base.Close();

    public override void Open()
    {
        _pressed = false;
        base.Open();
    }

    private void OnClick()
    {
        if (_pressed) return;
        _pressed = true;
        _uiManager.GetRetryButtonEvent().Invoke();
        _uiManager.ClosePanel<FailPanel>();
        _uiManager.OpenPanel<StartPanel>();
        _gameManager.CreateNewLevel(true);
    }
}
