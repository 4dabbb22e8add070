namespace DatingRunner.Engine.Animation;

/// <summary>One test of a parameter that an <see cref="AnimatorTransition"/> needs to hold.</summary>
public sealed class AnimatorCondition
{
    public string Parameter = "";

    public AnimatorConditionMode Mode = AnimatorConditionMode.If;

    /// <summary>The value compared with, for the comparing modes.</summary>
    public float Threshold;
}
