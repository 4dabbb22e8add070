/*
 * Supplies the add, scale and subtract steps for each tweened value type as static members, so
 * generic code picks the arithmetic by type argument and needs no instance. Difference gives the
 * change that Offset scales, so an amount of 1 leads from the start back to the end value, within
 * float rounding.
 */
using System.Numerics;
using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.Tweening;

/// <summary>The arithmetic a <see cref="PropertyTween{T, TMath}"/> needs of its value type.</summary>
internal interface ITweenMath<T>
{
    /// <summary><paramref name="from"/> + <paramref name="change"/> × <paramref name="amount"/>.</summary>
    static abstract T Offset(T from, T change, float amount);

    /// <summary><paramref name="to"/> − <paramref name="from"/>.</summary>
    static abstract T Difference(T to, T from);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Offset(float from, float change, float amount) => from + change * amount;

    public static float Difference(float to, float from) => to - from;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Offset(Vector2 from, Vector2 change, float amount) => from + change * amount;

    public static Vector2 Difference(Vector2 to, Vector2 from) => to - from;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Offset(Vector3 from, Vector3 change, float amount) => from + change * amount;

    public static Vector3 Difference(Vector3 to, Vector3 from) => to - from;
}

internal readonly struct ColorMath : ITweenMath<ColorRgba>
{
    /// <summary>
    /// Blends alpha like the other channels and does not limit amount: 0.2 with a change of 0.6 at
    /// 0.5 gives 0.5.
    /// </summary>
    public static ColorRgba Offset(ColorRgba from, ColorRgba change, float amount) => From(from.ToVector4() + change.ToVector4() * amount);

    /// <summary>
    /// A change rather than a colour to draw: going from 0.8 to 0.2 subtracts to -0.6.
    /// </summary>
    public static ColorRgba Difference(ColorRgba to, ColorRgba from) => From(to.ToVector4() - from.ToVector4());

    private static ColorRgba From(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
