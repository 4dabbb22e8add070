using System.Globalization;
using System.Text;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Gameplay;

/// <summary>
/// The result on the success panel: a compatibility rate drawn from 0 to 99, its fill, the verdict of
/// its range and, for every trait the girl collected, that verdict's sentence, under a headline of the
/// same range. The card grows or shrinks to its sentences, down to a smaller font when they are many.
/// </summary>
public sealed class FinalResultController : UIItem
{
    public const string BadVerdict = "Apart your ways immediately!";
    public const string NormalVerdict = "A harmonious relationship is at hand.";
    public const string GoodVerdict = "You will be a great lover!";

    public const string BadHeadline = "Not Meant to Be";
    public const string NormalHeadline = "Worth a Try";
    public const string GoodHeadline = "It's a Match!";

    // The smallest the sentences get when many do not fit the tallest card: 19 px in a 540 x 960 window.
    private const float MinFontSize = 38f;
    // Room under the sentences, to the card's edge.
    private const float BottomMargin = 56f;

    public TextLabel? ResultText;
    public TextLabel? RateText;
    public ImageWidget? FillImage;

    [SceneField] private TextLabel? _headline = null;
    // The tallest the card may grow, so that it stays clear of the button under it.
    [SceneField] private float _maxHeight = 1150f;

    private float _fontSize;

    private readonly StringBuilder _text = new();

    /// <summary>Shows the item and writes a result for a newly drawn rate.</summary>
    public void CreateResultText()
    {
        SceneObject.SetActive(true);
        WriteResult(Services.Random.Range(0, 100));
    }

    /// <summary>
    /// Writes the result of <paramref name="rate"/>: "%" and the rate, the fill, the verdict and then
    /// the sentences, each on a line of its own (traits without a sentence add no line).
    /// </summary>
    internal void WriteResult(int rate)
    {
        RateText?.SetText("%" + rate.ToString(CultureInfo.InvariantCulture));
        if (FillImage != null) FillImage.FillAmount = rate / 100f;
        ResultText?.SetText("");
        Func<TraitEnum, string> sentence = rate < 30 ? TraitToBadText : rate < 60 ? TraitToNormalText : TraitToGoodText;
        _text.Clear().Append(rate < 30 ? BadVerdict : rate < 60 ? NormalVerdict : GoodVerdict);
        var traits = InGameManager.Instance.CurrentLevel?.Girl?.GetTraits();
        if (traits != null)
            foreach (var trait in traits)
            {
                var line = sentence(trait._trait);
                if (line.Length > 0) _text.Append('\n').Append(line);
            }
        ResultText?.SetText(_text.ToString());
        _headline?.SetText(rate < 30 ? BadHeadline : rate < 60 ? NormalHeadline : GoodHeadline);
        FitCard();
    }

    // The sentences' block as tall as its lines, and the card down to just under it.
    private void FitCard()
    {
        if (ResultText?.GetComponent<UIRect>() is not { } textRect || GetComponent<UIRect>() is not { } card) return;
        if (_fontSize <= 0f) _fontSize = ResultText.FontSize;
        float top = textRect.AnchoredPosition.Y, width = textRect.SizeDelta.X;
        float size = _fontSize;
        float height = TextLines.Count(ResultText.Chars, size, width) * size;
        while (size > MinFontSize && top + height + BottomMargin > _maxHeight)
        {
            size = MathF.Max(MinFontSize, size - 2f);
            height = TextLines.Count(ResultText.Chars, size, width) * size;
        }
        ResultText.FontSize = size;
        textRect.SizeDelta = textRect.SizeDelta with { Y = height };
        card.SizeDelta = card.SizeDelta with { Y = top + height + BottomMargin };
    }

    private static string TraitToBadText(TraitEnum trait) => trait switch
    {
        TraitEnum.NightOwl => "She does not sleep at night and has a completely unproductive time.",
        TraitEnum.MorningBird => "You better say goodbye to your sleep in the morning. She wakes up and wakes you up early in the morning.",
        TraitEnum.Evil => "Literally a demon, always got a bad idea!",
        TraitEnum.Good => "Looks good but when she has benefits.",
        TraitEnum.FamilyOriented => "All she wants is to reproduce, and then she may want to be a single parent!",
        TraitEnum.CareerMinded => "All her focus is on her work, it won't have much to do with you!",
        TraitEnum.Smart => "Has a selfish intelligence.",
        TraitEnum.Beautiful => "She is beautiful but there will be a lot of times you get jealous because of this!",
        TraitEnum.MusicLover => "She thinks she is a musician. Your poor ears.",
        TraitEnum.ArtLover => "She is very fond of paints so can leave the area in paint!",
        TraitEnum.CatPerson => "Glad you can breathe through cat hair!",
        TraitEnum.DogPerson => "Glad you can breathe through dog hair!",
        TraitEnum.Vegan => "Vegan because veganism is popular.",
        TraitEnum.NonVegan => "A complete carnivore.Does not eat veg and has no respect for animals.",
        TraitEnum.Handy => "She does the repairs herself because she is stingy.",
        TraitEnum.NbaFan => "Her interest in basketball is as much as Rex Pomfrey!",
        TraitEnum.Balerin => "Ballerina but the worst part is her feet are ruined!",
        _ => "",
    };

    private static string TraitToNormalText(TraitEnum trait) => trait switch
    {
        TraitEnum.NightOwl => "Night is the beginning of the day for her.",
        TraitEnum.MorningBird => "Gets up early in the morning.",
        TraitEnum.Evil => "There are also some bad habits.",
        TraitEnum.Good => "She has a good soul.",
        TraitEnum.FamilyOriented => "She longs to start a family and have a baby.",
        TraitEnum.CareerMinded => "She is very successful in her career.",
        TraitEnum.Smart => "She is very smart and practical.",
        TraitEnum.Beautiful => "She is absolutely beautiful.",
        TraitEnum.MusicLover => "A little music is enough to make her happy.",
        TraitEnum.ArtLover => "She is fond of painting.",
        TraitEnum.CatPerson => "A true cat fan.",
        TraitEnum.DogPerson => "A true dog fan.",
        TraitEnum.Vegan => "A true eco-friendly, vegan.",
        TraitEnum.NonVegan => "A complete carnivore.",
        TraitEnum.Handy => "You don't need a tinker after that.",
        TraitEnum.NbaFan => "She is a crazy basketball fan.",
        TraitEnum.Balerin => "She is a ballerina.",
        _ => "",
    };

    private static string TraitToGoodText(TraitEnum trait) => trait switch
    {
        TraitEnum.NightOwl => "Night is the beginning of the day for her.",
        TraitEnum.MorningBird => "She manages to get up early in the morning and put everything in order.",
        TraitEnum.Evil => "Even the most evil she does is just to entertain people a little more! ",
        TraitEnum.Good => "She has a perfect soul.",
        TraitEnum.FamilyOriented => "There is no more ideal person to start a family with.",
        TraitEnum.CareerMinded => "She is very good in her career and has a fortune.",
        TraitEnum.Smart => "She has a great mind!",
        TraitEnum.Beautiful => "She has an unseen beauty!",
        TraitEnum.MusicLover => "Discovers great music.",
        TraitEnum.ArtLover => "She is a great painter.",
        TraitEnum.CatPerson => "A goddess for cats!",
        TraitEnum.DogPerson => "A goddess for dogs!",
        TraitEnum.Vegan => "Very respectful to animals and vegan.",
        TraitEnum.NonVegan => "Very respectful to animals but not vegan.",
        TraitEnum.Handy => "No matter what she does, even in very skillful repair!",
        TraitEnum.NbaFan => "It's great to watch basketball games with her!",
        TraitEnum.Balerin => "She is a great ballerina and has a very graceful body.",
        _ => "",
    };
}
