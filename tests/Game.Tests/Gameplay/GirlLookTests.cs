/*
 * Checks which outfit and accessories of the girl are visible, and which animator values her
 * animations set. The rig boots a level for each case, and the helpers read from the girl it
 * holds. Traits are added first and the accessory rules applied afterwards, then visibility is
 * compared as one tuple of four flags.
 */
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>The girl's outfit and the accessories her traits show, and the animation parameters she drives.</summary>
[Collection(GameCollection.Name)]
public sealed class GirlLookTests : IDisposable
{
    private readonly RunnerRig _rig = new RunnerRig().Boot();

    public void Dispose() => _rig.Dispose();

    private GirlAnimatorController Outfit => _rig.Girl.GetAnimatorController()!;

    /// <summary>
    /// Looks through the objects of all rules and takes the first with this name, so an object
    /// listed by two rules is still found. A name that no rule lists throws.
    /// </summary>
    private SceneObject Accessory(string name) =>
        Outfit.GetComponent<AccessoryController>()!.Rules.SelectMany(r => r.Obj).First(o => o.Name == name);

    private void Choose(params TraitEnum[] traits)
    {
        // Traits go in one by one in the given order, because that order decides the result:
        // CatPerson then MusicLover hides the ears, while MusicLover then CatPerson shows ears and
        // headphones.
        foreach (var trait in traits) _rig.Girl.AddTrait(new Trait { _trait = trait });
        Outfit.GetComponent<AccessoryController>()!.SetAccessories();
    }

    private (bool Glasses, bool Ears, bool Headphones, bool Tutu) Shown() =>
        (Accessory("Glasses").ActiveSelf, Accessory("CatEars").ActiveSelf, Accessory("Headphones").ActiveSelf, Accessory("Tutu").ActiveSelf);

    [Fact]
    public void Every_outfit_of_a_new_girl_is_hidden_until_one_is_opened()
    {
        // A second girl is built from the prefab because the rig's own girl already has her level
        // outfit open.
        var girl = DocumentBuilder.Instantiate(_rig.Scene, _rig.Scene.Services.Assets.LoadDocument("Assets/Prefabs/Girl.prefab"));
        var outfits = girl.GetComponentsInChildren<GirlAnimatorController>().Select(a => a.SceneObject).ToList();

        // Without this count the check below would pass on an empty list.
        Assert.True(outfits.Count > 1);
        Assert.All(outfits, o => Assert.False(o.ActiveSelf, o.Name));
    }

    [Fact]
    public void She_wears_her_level_outfit_from_her_first_frame_with_no_accessory()
    {
        Assert.True(Outfit.SceneObject.ActiveInHierarchy);
        Assert.Equal((false, false, false, false), Shown());
    }

    [Theory]
    [InlineData(new[] { TraitEnum.CatPerson }, false, true, false, false)]
    [InlineData(new[] { TraitEnum.NightOwl, TraitEnum.Handy }, false, false, false, false)]
    [InlineData(new[] { TraitEnum.Smart, TraitEnum.Balerin }, true, false, false, true)]
    [InlineData(new[] { TraitEnum.CatPerson, TraitEnum.MusicLover }, false, false, true, false)]
    [InlineData(new[] { TraitEnum.MusicLover, TraitEnum.CatPerson }, false, true, true, false)]
    public void Each_trait_shows_its_rules_objects_and_a_later_rule_decides_what_two_rules_share(TraitEnum[] traits, bool glasses, bool ears, bool headphones, bool tutu)
    {
        Choose(traits);

        Assert.Equal((glasses, ears, headphones, tutu), Shown());
    }

    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(1, 1, null)]
    [InlineData(2, 2, "dance_1")]
    [InlineData(3, 3, "dance_2")]
    [InlineData(4, 4, "dance_3")]
    [InlineData(5, 5, "dance_4")]
    public void Each_animation_sets_its_runner_value_and_a_dance_fires_its_trigger(int operation, int runnerAnim, string? trigger)
    {
        Action play = operation switch
        {
            0 => Outfit.Idle, 1 => Outfit.Walk, 2 => Outfit.Dance_1, 3 => Outfit.Dance_2, 4 => Outfit.Dance_3, _ => Outfit.Dance_4,
        };

        play();

        var animator = Outfit.Animator!;
        Assert.Equal(runnerAnim, animator.GetInteger(GirlAnimatorController.RunnerAnim));
        // All four triggers are compared, so a dance that also sets another's trigger fails; a
        // null trigger expects four times false.
        Assert.Equal([trigger == "dance_1", trigger == "dance_2", trigger == "dance_3", trigger == "dance_4"],
            new[] { "dance_1", "dance_2", "dance_3", "dance_4" }.Select(animator.IsTriggerSet));
        Assert.Empty(_rig.Game.Log.Warnings);
    }
}
