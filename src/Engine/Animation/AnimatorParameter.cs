namespace DatingRunner.Engine.Animation;

/// <summary>One named parameter of an <see cref="AnimatorGraph"/> and the value it starts with.</summary>
public sealed class AnimatorParameter
{
    public string Name = "";

    public AnimatorParameterKind Kind = AnimatorParameterKind.Bool;

    /// <summary>The starting value: a number for <c>Int</c> and <c>Float</c>, non-zero for a <c>Bool</c> that starts true. Triggers start unset.</summary>
    public float Default;
}
