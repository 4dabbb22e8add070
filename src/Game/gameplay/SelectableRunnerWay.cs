using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;

namespace DatingRunner.Game.Gameplay;

/// <summary>
/// One door of a track part: the trait it offers with its name on the door, its price, the branch wall
/// behind it, and the price tag coloured by whether the girl can pay.
/// </summary>
public sealed class SelectableRunnerWay : SceneComponent
{
    [SceneField] internal RunnerHelper _runner = new();
    [SceneField] internal int _cost = 0;
    [SceneField] internal Trait _trait = new();
    [SceneField] private TextLabel? _text = null;
    [SceneField] internal ColorRgba _green = new(0.3f, 0.85f, 0.4f);
    [SceneField] internal ColorRgba _red = new(0.95f, 0.3f, 0.3f);
    [SceneField] internal MeshRenderer? _tag = null;

    public RunnerHelper GetRunnerWay() => _runner;

    public void SetTrait(Trait t)
    {
        _trait = t;
        _text?.SetText(TraitToText(t._trait));
    }

    public Trait GetTrait() => _trait;

    public void SetCost(int cost) => _cost = cost;

    public int GetCost() => _cost;

    /// <summary>Whether <paramref name="moneyAmount"/> pays for the door: strictly more than the price. Colours the price tag.</summary>
    public bool CheckCost(float moneyAmount)
    {
        bool affordable = moneyAmount > (float)_cost;
        if (_tag != null) _tag.Color = affordable ? _green : _red;
        return affordable;
    }

    /// <summary>The name the door shows; the traits without one, and values outside the list, show nothing.</summary>
    private static string TraitToText(TraitEnum trait) => trait switch
    {
        TraitEnum.NightOwl => "Night Owl",
        TraitEnum.MorningBird => "Morning Bird",
        TraitEnum.Evil => "Evil",
        TraitEnum.Good => "Good",
        TraitEnum.FamilyOriented => "Family Oriented",
        TraitEnum.CareerMinded => "CareerMinded",
        TraitEnum.Smart => "Smart",
        TraitEnum.Beautiful => "Beautiful",
        TraitEnum.MusicLover => "Music Lover",
        TraitEnum.ArtLover => "Art Lover",
        TraitEnum.CatPerson => "Cat Person",
        TraitEnum.DogPerson => "Dog Person",
        TraitEnum.Vegan => "Vegan",
        TraitEnum.NonVegan => "NonVegan",
        TraitEnum.Handy => "Handy",
        TraitEnum.Childish => "Childish",
        TraitEnum.NbaFan => "Nba Fan",
        TraitEnum.Balerin => "Balerin",
        _ => "",
    };

    /// <summary>The text the door shows now.</summary>
    public string GetText() => _text?.Text ?? "";
}
