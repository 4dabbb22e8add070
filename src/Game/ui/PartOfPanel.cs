using DatingRunner.Engine.Events;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Services;

namespace DatingRunner.Game.UI;

/// <summary>
/// One on/off toggle of the settings menu, stored in the save under its key: a green "Open" or a red
/// "Close" button that flips the value when pressed. What the value switches is bound in the scene
/// (<see cref="ValueChanged"/>), which hears the value at boot and after every press.
/// </summary>
public sealed class PartOfPanel : SceneComponent
{
    public const string OpenText = "Open";
    public const string CloseText = "Close";
    public static readonly ColorRgba OpenColor = new(0f, 1f, 0f, 1f);
    public static readonly ColorRgba CloseColor = new(1f, 0f, 0f, 1f);

    [SceneField] private string _key = "";
    [SceneField] private ButtonWidget? _button = null;
    [SceneField] private TextLabel? _textLabel = null;

    /// <summary>Hears the toggle's value: bound in the scene to what the key stands for.</summary>
    public ConfiguredEvent<bool> ValueChanged = new();

    private DataManager? _dataManager;
    private ImageWidget? _image;

    public string GetKey() => _key;

    protected override void OnStart()
    {
        _dataManager = DataManager.Instance;
        if (_button != null)
        {
            _button.OnClick.AddListener(OnPress);
            _image = _button.GetComponent<ImageWidget>();
        }
        else Log.Error($"The toggle {SceneObject.Name} (\"{_key}\") has no button (_button).");
        CloseOrOpenButton(false);
    }

    /// <summary>Shows the stored value; with <paramref name="setValue"/> it first stores the opposite.</summary>
    public void CloseOrOpenButton(bool setValue)
    {
        var data = _dataManager ??= DataManager.Instance;
        bool value = data.GetValue<bool>(_key);
        if (setValue)
        {
            value = !value;
            data.SetValue(_key, value);
        }
        if (_image != null) _image.Color = value ? OpenColor : CloseColor;
        _textLabel?.SetText(value ? OpenText : CloseText);
        ValueChanged.Invoke(value);
    }

    /// <summary>Hands the stored value to what the toggle switches, without showing it.</summary>
    public void Apply() => ValueChanged.Invoke((_dataManager ??= DataManager.Instance).GetValue<bool>(_key));

    private void OnPress()
    {
        CloseOrOpenButton(true);
        // After the flip, so that switching the effects off is already silent.
        Services.Audio.Play(SoundEffect.ButtonClick);
    }
}
