namespace DatingRunner.Game.Gameplay;

/// <summary>A personality trait a door offers. The values are stored in level data: keep them.</summary>
public enum TraitEnum
{
    NightOwl = 0,
    MorningBird = 1,
    Evil = 2,
    Good = 3,
    FamilyOriented = 4,
    CareerMinded = 5,
    Smart = 6,
    Beautiful = 7,
    MusicLover = 8,
    ArtLover = 9,
    CatPerson = 10,
    DogPerson = 11,
    Kleptomaniac = 12,
    SpendThrift = 13,
    Vegan = 14,
    NonVegan = 15,
    Handy = 16,
    Childish = 17,
    NbaFan = 18,
    Balerin = 19,
}
