using DatingRunner.Engine.Assets;
using DatingRunner.Game.Persistence;

namespace DatingRunner.Game.Core;

/// <summary>The framework's general tunables: frame rate, level count, reward, progression strategy, debug switch and default save entries.</summary>
public sealed class GeneralGameSettings : SettingsAsset
{
    public int FrameRate = 60;
    public int MaxLevel = 20;
    public int GetCoin = 10;
    public LevelCompletedStatus LevelCompletedStatus = LevelCompletedStatus.Loop;
    public bool DebugMod;
    public UISettings? UISettings;
    public TouchSettings? TouchSettings;
    public List<Data<string>> StringData = new();
    public List<Data<int>> IntegerData = new();
    public List<Data<float>> FloatData = new();
    public List<Data<bool>> BooleanData = new();
}
