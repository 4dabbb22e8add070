using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>The girl's outfits by key; exactly one is shown from her first frame on.</summary>
public sealed class GirlClothController : SceneComponent
{
    [SceneField] private GirlClothHelper[] _girlClothHelper = [];
    private readonly Dictionary<GirlClothType, GirlClothHelper> _girlDictionary = new();

    /// <summary>Registers the outfits and hides them all until the girl's first frame opens one.</summary>
    protected override void OnCreate()
    {
        foreach (var helper in _girlClothHelper)
        {
            if (helper?.Cloth == null) continue;
            helper.GirlAnimatorController = helper.Cloth.GetComponent<GirlAnimatorController>();
            if (!_girlDictionary.TryAdd(helper.GrilClothType, helper)) Log.Error($"{DisplayName}: the outfit {helper.GrilClothType} is given twice; the first is kept.");
            helper.Cloth.SetActive(false);
        }
    }

    /// <summary>Shows exactly the outfit <paramref name="type"/>.</summary>
    public void OpenCloths(GirlClothType type)
    {
        CloseCloths();
        if (_girlDictionary.TryGetValue(type, out var helper)) helper.Cloth!.SetActive(true);
        else Log.Error($"{DisplayName} has no outfit {type}.");
    }

    public GirlAnimatorController? GetAnimatorController(GirlClothType type) =>
        _girlDictionary.TryGetValue(type, out var helper) ? helper.GirlAnimatorController : null;

    private void CloseCloths()
    {
        foreach (var helper in _girlDictionary.Values) helper.Cloth!.SetActive(false);
    }
}
