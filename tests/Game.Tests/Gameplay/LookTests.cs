/*
 * Checks what is visible on the girl after outfits are changed and traits collected, and that the
 * level files carry the same models as the prefabs. The scene tests boot the rig, change the girl
 * through her controller, and read the result through the LookProbe helpers. Shows asks whether
 * something is really drawn, while ActiveSelf asks only whether the object itself is switched on.
 * The last test needs no running game: it compares the JSON of the files with the helpers at the
 * end of the class.
 */
using System.Text.Json.Nodes;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Gameplay.Presentation;
using DatingRunner.Game.Tests.Support;
using static DatingRunner.Game.Tests.Gameplay.LookProbe;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>The girl's outfits and accessories on a real level: what the rules show is what a player sees.</summary>
[Collection(GameCollection.Name)]
public sealed class LookTests : IDisposable
{
    /// <summary>
    /// Left unbooted, because a test may have to edit a level asset first; each test that needs the
    /// scene calls Boot itself.
    /// </summary>
    private readonly RunnerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private GirlController Girl => _rig.Girl;

    /// <summary>Gives the girl <paramref name="traits"/> in order and rebuilds her accessories, as door choices do.</summary>
    private void Collect(params TraitEnum[] traits)
    {
        // The accessories are rebuilt after each trait, not once at the end, so every step between
        // is played through and a later trait meets what the earlier ones left.
        foreach (var trait in traits)
        {
            Girl.AddTrait(new Trait { _trait = trait });
            Accessories(Girl).SetAccessories();
        }
    }

    [Theory]
    [InlineData(GirlClothType.Poor1)]
    [InlineData(GirlClothType.Normal3)]
    [InlineData(GirlClothType.Rich3)]
    public void The_level_s_outfit_is_the_one_worn_from_the_first_frame(GirlClothType cloth)
    {
        // The edit has to come before Boot, since the girl is dressed from the level's data when
        // it opens.
        _rig.Game.EditAsset("Assets/Levels/0.prototype", level => FindGirl(level)["components"]!.AsArray()
            .First(c => (string?)c!["type"] == "GirlController")!["_initClothsType"] = cloth.ToString());
        _rig.Boot();

        var shown = Outfits(Girl).Where(o => o.ActiveSelf).ToArray();

        // The model's object bears the name of the enum value, such as Rich3, so the names can be
        // compared directly.
        Assert.Equal([cloth.ToString()], shown.Select(o => o.Name));
        Assert.Same(Worn(Girl), shown[0]);
    }

    [Fact]
    public void Every_outfit_type_has_a_model_of_its_own_and_only_the_chosen_one_shows()
    {
        _rig.Boot();
        var models = new Dictionary<GirlClothType, Engine.Scenes.SceneObject>();

        foreach (var cloth in Enum.GetValues<GirlClothType>())
        {
            Girl.SetCloths(cloth);
            models[cloth] = Worn(Girl);

            Assert.Equal([models[cloth]], Outfits(Girl).Where(o => o.ActiveSelf));
            Assert.True(Renderers(models[cloth]).Count() > 30, $"{cloth} draws a figure");
        }
        // A type that borrowed another's model would pass the checks in the loop but bring this
        // count below 11.
        Assert.Equal(11, models.Values.Distinct().Count());
    }

    [Fact]
    public void No_two_outfits_look_alike()
    {
        _rig.Boot();
        var looks = Outfits(Girl).ToDictionary(o => o.Name, o =>
        {
            // Renderers skips inactive objects, so a hidden outfit would give an empty text and
            // all hidden ones would seem alike.
            o.SetActive(true);
            // The look is the sorted list of colours, so the order of the parts does not matter.
            // Outfits that differ in shape alone count as alike.
            return string.Join(" ", Renderers(o).Select(r => r.Color.ToString()).Order());
        });

        Assert.Equal(11, looks.Values.Distinct().Count());
    }

    public static TheoryData<TraitEnum> AllTraits() => new(Enum.GetValues<TraitEnum>());

    [Theory]
    [MemberData(nameof(AllTraits))]
    public void Every_trait_shows_an_accessory_of_its_own(TraitEnum trait)
    {
        _rig.Boot();
        // Nothing may show beforehand, or the checks below could not credit the trait.
        Assert.DoesNotContain(AllAccessories(Girl), Shows);

        Collect(trait);

        var mine = Of(Girl, trait);
        Assert.NotEmpty(mine);
        Assert.All(mine, obj => Assert.True(Shows(obj), $"{obj.Name} shows for {trait}"));
        // ActiveSelf is stricter than Shows here: an object wrongly switched on under an inactive
        // parent is not drawn, yet it fails.
        Assert.All(AllAccessories(Girl).Except(mine), obj => Assert.False(obj.ActiveSelf, $"{obj.Name} stays hidden for {trait}"));
    }

    /// <summary>
    /// The last value names a piece that must still show after the second trait, or null for no
    /// such check. Replacement goes by piece, not by trait: with ArtLover and then Childish, the
    /// Lollipop ousts the PaintBrush while the Beret stays on.
    /// </summary>
    [Theory]
    [InlineData(TraitEnum.Evil, TraitEnum.Good, "Horns", "Halo", "AngelWings")]
    [InlineData(TraitEnum.Good, TraitEnum.Evil, "Halo", "Horns", "DevilTail")]
    [InlineData(TraitEnum.NightOwl, TraitEnum.MorningBird, "MoonPin", "SunPin", null)]
    [InlineData(TraitEnum.CareerMinded, TraitEnum.DogPerson, "Briefcase", "DogBone", null)]
    [InlineData(TraitEnum.Vegan, TraitEnum.NonVegan, "Carrot", "Drumstick", null)]
    [InlineData(TraitEnum.SpendThrift, TraitEnum.NbaFan, "ShoppingBags", "Basketball", "Sweatband")]
    [InlineData(TraitEnum.Smart, TraitEnum.Kleptomaniac, "Glasses", "BanditMask", null)]
    [InlineData(TraitEnum.ArtLover, TraitEnum.Childish, "PaintBrush", "Lollipop", "Beret")]
    [InlineData(TraitEnum.CatPerson, TraitEnum.MusicLover, "CatEars", "Headphones", null)]
    public void A_later_trait_s_accessory_takes_the_place_of_an_earlier_one(TraitEnum first, TraitEnum second, string replaced, string shown, string? kept)
    {
        _rig.Boot();

        Collect(first, second);

        var on = AllAccessories(Girl).Where(Shows).Select(o => o.Name).ToArray();
        Assert.DoesNotContain(replaced, on);
        Assert.Contains(shown, on);
        if (kept != null) Assert.Contains(kept, on);
    }

    [Fact]
    public void Accessories_in_different_places_are_worn_together()
    {
        _rig.Boot();

        Collect(TraitEnum.CatPerson, TraitEnum.Smart, TraitEnum.CareerMinded, TraitEnum.Balerin, TraitEnum.Beautiful);

        // Five traits give six objects, since a trait's rule can show more than one. Sorting makes
        // the result independent of the order of the rules.
        Assert.Equal(["Book", "Bow", "Briefcase", "CatEars", "Glasses", "Tutu"], AllAccessories(Girl).Where(Shows).Select(o => o.Name).Order());
    }

    [Theory]
    [InlineData(GirlClothType.Rich3, TraitEnum.CatPerson, "Crown", "CatEars")]
    [InlineData(GirlClothType.Rich2, TraitEnum.ArtLover, "Tiara", "Beret")]
    [InlineData(GirlClothType.Normal5, TraitEnum.MusicLover, "Hairband", "Headphones")]
    [InlineData(GirlClothType.Rich1, TraitEnum.Balerin, "Gown", "Tutu")]
    [InlineData(GirlClothType.Normal2, TraitEnum.Balerin, "Skirt3", "Tutu")]
    public void An_accessory_that_would_clash_takes_the_place_of_the_outfit_s_own_piece(GirlClothType cloth, TraitEnum trait, string replaced, string shown)
    {
        _rig.Boot();
        Girl.SetCloths(cloth);
        _rig.Game.Host.RunFrame();
        var piece = Find(Worn(Girl), replaced)!;
        // The piece must be visible first, otherwise its absence later would prove nothing.
        Assert.True(Shows(piece));

        Collect(trait);
        // A second trait forces another rebuild, which must not bring the replaced piece back.
        Collect(TraitEnum.Smart);

        Assert.False(Shows(piece), $"{replaced} stays hidden once {trait} has replaced it");
        Assert.True(Shows(Of(Girl, trait).Single(o => o.Name == shown)));
    }

    [Fact]
    public void The_accessories_are_carried_by_the_worn_outfit_s_joints()
    {
        _rig.Boot();
        _rig.Game.Host.RunFrame();
        AssertCarriedBy(Worn(Girl));

        // The accessories have to move to the new outfit's joints; left on the old ones, they
        // would be hidden with it.
        Girl.SetCloths(GirlClothType.Rich2);
        _rig.Game.Host.RunFrame();

        AssertCarriedBy(Worn(Girl));
        Assert.Same(Worn(Girl), Girl.Body!.GetComponentInChildren<AccessoryRig>()!.Worn);
    }

    /// <summary>
    /// Expects each accessory under an anchor, and the anchor under a joint of the same name. The
    /// last ancestor whose parent is the girl's body is the outfit model that owns the joint.
    /// </summary>
    private void AssertCarriedBy(Engine.Scenes.SceneObject outfit)
    {
        foreach (var accessory in AllAccessories(Girl))
        {
            var anchor = accessory.Parent!;
            var joint = anchor.Parent!;
            Assert.Equal(anchor.Name, joint.Name);
            Assert.Same(outfit, Ancestors(joint).Last(a => a.Parent == Girl.Body));
        }
    }

    /// <summary>
    /// Starts with the object itself and ends at the root, so an outfit passed in directly is found
    /// too.
    /// </summary>
    private static IEnumerable<Engine.Scenes.SceneObject> Ancestors(Engine.Scenes.SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent) yield return o;
    }

    [Fact]
    public void Every_level_template_with_a_girl_wears_the_girl_and_pets_of_the_prefabs()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        var prefab = Read(Path.Combine(assets, "Prefabs/Girl.prefab"))["objects"]![0]!;
        var pets = new[] { "Dog", "Cat" }.ToDictionary(k => k, k => Read(Path.Combine(assets, $"Prefabs/{k}.prefab"))["objects"]![0]!);
        int templates = 0;

        foreach (var file in Directory.GetFiles(Path.Combine(assets, "Levels"), "*.prototype"))
        {
            var level = Read(file);
            // Templates without a girl are skipped, and the count checked at the end keeps the
            // test from passing when none has one.
            if (FindOrNull(level, o => HasComponent(o, "GirlClothController")) is not { } girl) continue;
            templates++;
            var name = Path.GetFileName(file);
            Assert.True(JsonNode.DeepEquals(Component(prefab, "GirlClothController"), Component(girl, "GirlClothController")), $"{name}: the outfits");
            // The body must be the girl's first child in both files. DeepEquals compares arrays in
            // order, so reordered parts count as a difference.
            Assert.True(JsonNode.DeepEquals(prefab["children"]![0]!["children"], girl["children"]![0]!["children"]), $"{name}: the body's model");
            foreach (var (kind, pet) in pets)
            {
                var inLevel = FindOrNull(level, o => (string?)o["name"] == kind && HasComponent(o, "PetPose"));
                Assert.True(inLevel != null, $"{name}: the {kind}");
                // Only the children are compared, so a level may place the pet's root where it
                // likes.
                Assert.True(JsonNode.DeepEquals(pet["children"], inLevel!["children"]), $"{name}: the {kind}'s model");
            }
        }
        Assert.True(templates > 0);
    }

    private static JsonNode Read(string path) => JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;

    private static JsonObject FindGirl(JsonObject level) => FindOrNull(level, o => HasComponent(o, "GirlController"))!;

    private static bool HasComponent(JsonObject obj, string type) =>
        obj["components"] is JsonArray components && components.Any(c => (string?)c!["type"] == type);

    /// <summary>
    /// Throws when the object has no such component, unlike HasComponent, which answers false even
    /// without a component list.
    /// </summary>
    private static JsonNode? Component(JsonNode obj, string type) => obj["components"]!.AsArray().First(c => (string?)c!["type"] == type);

    private static JsonObject? FindOrNull(JsonNode document, Func<JsonObject, bool> match)
    {
        // Yields a parent before its children, depth first, so the first match is the earliest in
        // the document. A missing list counts as empty.
        IEnumerable<JsonObject> Walk(JsonArray? objects) =>
            objects == null ? [] : objects.OfType<JsonObject>().SelectMany(o => Walk(o["children"] as JsonArray).Prepend(o));
        return Walk(document["objects"] as JsonArray).FirstOrDefault(match);
    }
}
