using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Services;
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;

namespace DatingRunner.Game.UI;

/// <summary>
/// The settings menu: its button pauses the game and shows the settings area, and pressed again (or the
/// area's close button) resumes and hides it. At boot every listed toggle's key is stored as on unless
/// the save holds it already, and each toggle hands its stored value to what it switches.
/// </summary>
public sealed class SettingsUIItem : UIItem
{
    [SceneField] private SceneObject? _settingsArea = null;
    [SceneField] private SceneObject? _middlePanelArea = null;
    [SceneField] private List<PartOfPanel> _partOfPanel = new();

    private GameManager _gameManager = null!;
    private DataManager _dataManager = null!;

    public override void Init()
    {
        _gameManager = GameManager.Instance;
        _dataManager = DataManager.Instance;
        foreach (var part in _partOfPanel)
            if (_dataManager.AddNewElement<bool>(part.GetKey())) _dataManager.SetValue(part.GetKey(), true);
        base.Init();
        // The toggles sit in the area, inactive until it is first shown; what they switch must not wait for that.
        foreach (var part in _partOfPanel) part.Apply();
    }

    public override void Close() => base.Close();

    public override void Open() => base.Open();

    /// <summary>Pauses and shows the areas, or resumes and hides them, by the pause flag as it stands.</summary>
    public void Click()
    {
        Services.Audio.Play(SoundEffect.ButtonClick);
        bool paused = _gameManager.GetPause();
        _gameManager.SetPause(!paused);
        _settingsArea?.SetActive(!paused);
        _middlePanelArea?.SetActive(!paused);
    }

    /// <summary>The close button's: exactly what <see cref="Click"/> does.</summary>
    public void ClosePanel() => Click();
}
