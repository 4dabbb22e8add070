namespace DatingRunner.Game.Gameplay;

/// <summary>The girl's outfits. The values are stored in level data: keep them.</summary>
public enum GirlClothType
{
    Poor1 = 0,
    Poor2 = 1,
    Poor3 = 2,
    Normal1 = 3,
    Normal2 = 4,
    Normal3 = 5,
    Normal4 = 6,
    Normal5 = 7,
    Rich1 = 8,
    Rich2 = 9,
    Rich3 = 10,
}
