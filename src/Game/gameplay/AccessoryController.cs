using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Gameplay;

/// <summary>An outfit's accessories: each collected trait shows the objects its rule names and hides those it excludes.</summary>
public sealed class AccessoryController : SceneComponent
{
    [SceneField] private TraitAndObjects[] _traitAndObjects = [];

    /// <summary>Hides every object that a rule shows (objects a rule hides stay as they are).</summary>
    public void CloseAll()
    {
        foreach (var rule in _traitAndObjects)
        {
            if (rule?.Obj == null) continue;
            foreach (var obj in rule.Obj) obj?.SetActive(false);
        }
    }

    /// <summary>Rebuilds the accessories from the girl's traits, in the order she chose them.</summary>
    public void SetAccessories()
    {
        CloseAll();
        var traits = InGameManager.Instance.CurrentLevel?.Girl?.GetTraits();
        if (traits == null) return;
        foreach (var trait in traits)
        {
            var rule = FindAccessory(trait._trait);
            if (rule == null) continue;
            foreach (var obj in rule.ObjToClose) obj?.SetActive(false);
            foreach (var obj in rule.Obj) obj?.SetActive(true);
        }
    }

    /// <summary>The first rule of <paramref name="t"/>, or none.</summary>
    private TraitAndObjects? FindAccessory(TraitEnum t)
    {
        foreach (var rule in _traitAndObjects)
            if (rule != null && rule.TraitEnum == t) return rule;
        return null;
    }

    /// <summary>The accessory rules of this outfit, for the look that builds on them.</summary>
    public IReadOnlyList<TraitAndObjects> Rules => _traitAndObjects;
}
