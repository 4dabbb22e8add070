namespace DatingRunner.Game.Gameplay;

/// <summary>One trait and its price in money; a price of 0 is free, and its door shows no price tag.</summary>
public sealed class Trait
{
    public TraitEnum _trait = TraitEnum.NightOwl;

    public int _cost;
}
