namespace DatingRunner.Game.Gameplay;

/// <summary>
/// Two traits offered side by side (left door, right door). Authored in the level's question pool and
/// shared by reference: the track part that asks it is written into the same record.
/// </summary>
public sealed class Question
{
    /// <summary>The track part whose doors show this question; set when a part takes it.</summary>
    public PathPartController? RelatedPart;

    public Trait Option1 = new();

    public Trait Option2 = new();
}
