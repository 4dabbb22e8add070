using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.UI;

/// <summary>The start hint: of its hints, only the one for the configured <see cref="StartIndicator"/> is shown, chosen once at boot.</summary>
public sealed class StartIndicatorUIItem : UIItem
{
    /// <summary>A start hint and the value that picks it.</summary>
    public sealed class StartIndicatorKeyValue
    {
        public StartIndicator Key;
        public SceneObject? Item;
    }

    public List<StartIndicatorKeyValue> Item = new();

    public override void Init()
    {
        base.Init();
        HandleInit();
    }

    public override void Close() => base.Close();

    public override void Open() => base.Open();

    private void HandleInit()
    {
        foreach (var entry in Item) entry.Item?.SetActive(false);
        var chosen = Find();
        if (chosen != null) chosen.SetActive(true);
        else if (_UISettings.StartIndicator != StartIndicator.None)
            Log.Warning($"{SceneObject.Name} has no start hint for {_UISettings.StartIndicator}; none is shown.");
    }

    /// <summary>The hint of the first entry for the configured value; a second entry for the same value is never shown.</summary>
    private SceneObject? Find()
    {
        foreach (var entry in Item)
            if (entry.Key == _UISettings.StartIndicator) return entry.Item;
        return null;
    }
}
