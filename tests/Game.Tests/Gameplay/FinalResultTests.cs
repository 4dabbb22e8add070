using DatingRunner.Engine.Assets;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>The result on the success panel, and the confetti of the final stage.</summary>
[Collection(GameCollection.Name)]
public sealed class FinalResultTests : IDisposable
{
    private const string Bad = "Apart your ways immediately!";
    private const string Normal = "A harmonious relationship is at hand.";
    private const string Good = "You will be a great lover!";

    private readonly RunnerRig _rig = new RunnerRig().Boot();

    public void Dispose() => _rig.Dispose();

    private static FinalResultController Result => UIManager.Instance.FindItem<SuccessPanel, FinalResultController>()!;

    private void GiveTraits(params TraitEnum[] traits)
    {
        foreach (var trait in traits) _rig.Girl.AddTrait(new Trait { _trait = trait });
    }

    public static TheoryData<int, TraitEnum[], string> Results => new()
    {
        { 29, [TraitEnum.Good], Bad + "\nLooks good but when she has benefits." },
        { 30, [TraitEnum.Good], Normal + "\nShe has a good soul." },
        { 59, [TraitEnum.MorningBird], Normal + "\nGets up early in the morning." },
        { 60, [TraitEnum.MorningBird], Good + "\nShe manages to get up early in the morning and put everything in order." },
        { 75, [TraitEnum.Good, TraitEnum.Smart], Good + "\nShe has a perfect soul.\nShe has a great mind!" },
        { 12, [], Bad },
        { 99, [TraitEnum.Kleptomaniac, TraitEnum.Evil, TraitEnum.SpendThrift, TraitEnum.Childish, (TraitEnum)25],
            Good + "\nEven the most evil she does is just to entertain people a little more! " },
        { 0, [TraitEnum.NonVegan, TraitEnum.CatPerson], Bad + "\nA complete carnivore.Does not eat veg and has no respect for animals.\nGlad you can breathe through cat hair!" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void The_verdict_of_the_rate_comes_first_then_each_collected_traits_sentence_on_its_own_line(int rate, TraitEnum[] traits, string text)
    {
        GiveTraits(traits);

        Result.WriteResult(rate);

        Assert.Equal(text, Result.ResultText!.Text);
        Assert.Equal("%" + rate, Result.RateText!.Text);
        Assert.Equal(rate / 100f, Result.FillImage!.FillAmount);
    }

    /// <summary>Each trait's bad, normal and good sentence.</summary>
    public static TheoryData<TraitEnum, string, string, string> Sentences => new()
    {
        { TraitEnum.NightOwl, "She does not sleep at night and has a completely unproductive time.", "Night is the beginning of the day for her.", "Night is the beginning of the day for her." },
        { TraitEnum.MorningBird, "You better say goodbye to your sleep in the morning. She wakes up and wakes you up early in the morning.", "Gets up early in the morning.", "She manages to get up early in the morning and put everything in order." },
        { TraitEnum.Evil, "Literally a demon, always got a bad idea!", "There are also some bad habits.", "Even the most evil she does is just to entertain people a little more! " },
        { TraitEnum.Good, "Looks good but when she has benefits.", "She has a good soul.", "She has a perfect soul." },
        { TraitEnum.FamilyOriented, "All she wants is to reproduce, and then she may want to be a single parent!", "She longs to start a family and have a baby.", "There is no more ideal person to start a family with." },
        { TraitEnum.CareerMinded, "All her focus is on her work, it won't have much to do with you!", "She is very successful in her career.", "She is very good in her career and has a fortune." },
        { TraitEnum.Smart, "Has a selfish intelligence.", "She is very smart and practical.", "She has a great mind!" },
        { TraitEnum.Beautiful, "She is beautiful but there will be a lot of times you get jealous because of this!", "She is absolutely beautiful.", "She has an unseen beauty!" },
        { TraitEnum.MusicLover, "She thinks she is a musician. Your poor ears.", "A little music is enough to make her happy.", "Discovers great music." },
        { TraitEnum.ArtLover, "She is very fond of paints so can leave the area in paint!", "She is fond of painting.", "She is a great painter." },
        { TraitEnum.CatPerson, "Glad you can breathe through cat hair!", "A true cat fan.", "A goddess for cats!" },
        { TraitEnum.DogPerson, "Glad you can breathe through dog hair!", "A true dog fan.", "A goddess for dogs!" },
        { TraitEnum.Kleptomaniac, "", "", "" },
        { TraitEnum.SpendThrift, "", "", "" },
        { TraitEnum.Vegan, "Vegan because veganism is popular.", "A true eco-friendly, vegan.", "Very respectful to animals and vegan." },
        { TraitEnum.NonVegan, "A complete carnivore.Does not eat veg and has no respect for animals.", "A complete carnivore.", "Very respectful to animals but not vegan." },
        { TraitEnum.Handy, "She does the repairs herself because she is stingy.", "You don't need a tinker after that.", "No matter what she does, even in very skillful repair!" },
        { TraitEnum.Childish, "", "", "" },
        { TraitEnum.NbaFan, "Her interest in basketball is as much as Rex Pomfrey!", "She is a crazy basketball fan.", "It's great to watch basketball games with her!" },
        { TraitEnum.Balerin, "Ballerina but the worst part is her feet are ruined!", "She is a ballerina.", "She is a great ballerina and has a very graceful body." },
        { (TraitEnum)20, "", "", "" },
        { (TraitEnum)(-1), "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Sentences))]
    public void Each_trait_has_its_own_sentence_for_each_verdict(TraitEnum trait, string bad, string normal, string good)
    {
        GiveTraits(trait);

        foreach (var (rate, verdict, sentence) in new[] { (0, Bad, bad), (45, Normal, normal), (99, Good, good) })
        {
            Result.WriteResult(rate);
            Assert.Equal(sentence.Length > 0 ? verdict + "\n" + sentence : verdict, Result.ResultText!.Text);
        }
    }

    [Fact]
    public void Creating_the_result_draws_a_rate_from_0_to_99_and_shows_the_item()
    {
        Result.SceneObject.SetActive(false);
        var rates = new HashSet<int>();

        for (int i = 0; i < 400; i++)
        {
            Result.CreateResultText();
            rates.Add(int.Parse(Result.RateText!.Text.TrimStart('%')));
        }

        Assert.True(Result.SceneObject.ActiveSelf);
        Assert.Equal(0, rates.Min());
        Assert.Equal(99, rates.Max());
        Assert.Equal(int.Parse(Result.RateText!.Text[1..]) / 100f, Result.FillImage!.FillAmount);
    }

    [Theory]
    [InlineData(0, "Not Meant to Be")]
    [InlineData(29, "Not Meant to Be")]
    [InlineData(30, "Worth a Try")]
    [InlineData(59, "Worth a Try")]
    [InlineData(60, "It's a Match!")]
    [InlineData(99, "It's a Match!")]
    public void The_headline_follows_the_range_of_the_verdict(int rate, string headline)
    {
        Result.WriteResult(rate);

        Assert.Equal(headline, Headline.Text);
    }

    public static TheoryData<int, TraitEnum[]> Cards => new()
    {
        { 12, [] },
        { 40, [TraitEnum.Good] },
        { 75, [TraitEnum.Smart, TraitEnum.Vegan, TraitEnum.CatPerson] },
        // The longest sentences, five of them: the most a level asks.
        { 5, [TraitEnum.MorningBird, TraitEnum.Beautiful, TraitEnum.FamilyOriented, TraitEnum.CareerMinded, TraitEnum.NonVegan] },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_card_holds_its_sentences_wrapped_at_a_size_read_at_arms_length_with_no_gap_below(int rate, TraitEnum[] traits)
    {
        GiveTraits(traits);
        Result.SceneObject.SetActive(true);

        Result.WriteResult(rate);

        var card = UIElement.Of(Result.SceneObject)!.Value.Rect;
        var text = UIElement.Of(Result.ResultText!.SceneObject)!.Value.Rect;
        var label = Result.ResultText!;
        // At 540 x 960 the canvas is drawn at half its reference size.
        Assert.True(label.FontSize * 0.5f >= 18f, $"the sentences are {label.FontSize * 0.5f} px at 540 x 960");
        Assert.True(text.X >= card.X && text.X + text.Z <= card.X + card.Z, "the sentences run outside the card's sides");
        Assert.True(text.Y >= card.Y && text.Y + text.W <= card.Y + card.W, "the sentences run below the card");
        Assert.Equal(TextLines.Count(label.Chars, label.FontSize, text.Z) * label.FontSize, text.W, 0.01f);
        Assert.InRange(card.Y + card.W - (text.Y + text.W), 0f, 80f);
        var button = UIElement.Of(UIManager.Instance.FindItem<SuccessPanel, GetButtonUIItem>()!.SceneObject)!.Value.Rect;
        Assert.True(card.Y + card.W <= button.Y, "the card reaches over the get button");
    }

    [Theory]
    [InlineData("", 48, 860, 0)]
    [InlineData("Short.", 48, 860, 1)]
    [InlineData("One\nTwo", 48, 860, 2)]
    // 860 / (48 * 0.42) = 42 glyphs a line: 42 fit, 43 do not, and a word never splits.
    [InlineData("aaaaaaaaaaaaaaaaaaaa bbbbbbbbbbbbbbbbbbbbb", 48, 860, 1)]
    [InlineData("aaaaaaaaaaaaaaaaaaaa bbbbbbbbbbbbbbbbbbbbbb", 48, 860, 2)]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", 48, 860, 1)]
    public void Lines_break_at_spaces_as_many_words_to_a_line_as_fit(string text, float size, float width, int lines)
    {
        Assert.Equal(lines, TextLines.Count(text, size, width));
    }

    private static TextLabel Headline => Result.SceneObject.Children.Single(c => c.Name == "Title").GetComponent<TextLabel>()!;

    [Fact]
    public void The_confetti_groups_open_in_order_two_tenths_of_a_second_apart()
    {
        var stage = DocumentBuilder.Instantiate(_rig.Scene, _rig.Level.FinalPrototype!);
        var confetti = stage.Children[0].GetComponent<ConfettieController>()!;
        Assert.Equal(3, confetti.Groups.Length);
        Assert.All(confetti.Groups.SelectMany(g => g.Confs), c => Assert.False(c.ActiveSelf));
        double start = _rig.Scene.Time.Time;
        var opened = new double?[confetti.Groups.Length];

        var routine = confetti.StartRoutine(confetti.OpenConfetties());
        while (routine.IsRunning && _rig.Scene.Time.Time - start < 2)
        {
            for (int g = 0; g < opened.Length; g++)
                if (opened[g] == null && confetti.Groups[g].Confs.All(c => c.ActiveSelf)) opened[g] = _rig.Scene.Time.Time - start;
            _rig.Game.Host.RunFrame();
        }

        // Within a frame: a wait ends on the frame that completes it.
        Assert.All(opened.Zip([0.0, 0.2, 0.4]), p => Assert.InRange(p.First!.Value, p.Second, p.Second + 1.5 / 60));
        Assert.InRange(_rig.Scene.Time.Time - start, 0.6, 0.6 + 1.5 / 60);
    }

    [Fact]
    public void The_stage_hands_out_the_winners_place_and_each_other_place_once_in_order_then_its_own_position()
    {
        var stage = DocumentBuilder.Instantiate(_rig.Scene, _rig.Level.FinalPrototype!);
        stage.Position = new System.Numerics.Vector3(3f, 0f, 7f);
        var places = stage.GetComponent<FinalController>()!.PlaceController!;

        var handed = new[] { true, false, true, false, false }.Select(places.GetAPlace).ToList();

        Assert.Equal([places.WinnerPlace!.Position, places.Places[0].Position, places.WinnerPlace.Position, places.Places[1].Position, places.SceneObject.Position], handed);
        Assert.Single(_rig.Game.Log.Errors, e => e.Message.Contains("all 2 places are taken"));
    }

    [Fact]
    public void The_stages_own_controller_opens_the_confetti_too()
    {
        var stage = DocumentBuilder.Instantiate(_rig.Scene, _rig.Level.FinalPrototype!).GetComponent<FinalController>()!;

        stage.Final();
        _rig.RunSeconds(0.7f);

        Assert.All(stage.ConfettieController!.Groups.SelectMany(g => g.Confs), c => Assert.True(c.ActiveSelf, c.Name));
    }
}
