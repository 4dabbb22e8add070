using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.Randomness;

/// <summary>
/// The game's source of random draws. The same seed gives the same draws on every run and
/// machine: the generator is xoshiro128** (Blackman and Vigna), its state filled from the seed
/// by SplitMix64, and every draw is built from its 32-bit outputs with correctly rounded float
/// arithmetic only (no trigonometry, whose last bit varies between platforms). Draws allocate nothing.
/// Not safe for concurrent use; give each thread its own source.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(int seed)
    {
        Seed = seed;
        ulong sm = (uint)seed;
        ulong a = SplitMix64(ref sm), b = SplitMix64(ref sm);
        SetState((uint)a, (uint)(a >> 32), (uint)b, (uint)(b >> 32));
    }

    /// <summary>A source with the generator state given word by word; for checking the generator itself.</summary>
    internal RandomSource(uint s0, uint s1, uint s2, uint s3) => SetState(s0, s1, s2, s3);

    /// <summary>The seed this source was created with.</summary>
    public int Seed { get; }

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value => (NextUInt32() >> 8) * (1f / (1 << 24));

    /// <summary>
    /// A fresh seed from the operating system's entropy, by way of the runtime's shared generator, which
    /// is seeded from it: a game's seed needs no cryptography, and loading the cryptography library
    /// would cost the boot tens of milliseconds.
    /// </summary>
    public static int DrawSeed()
    {
        Span<byte> bytes = stackalloc byte[4];
        Random.Shared.NextBytes(bytes);
        return BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }

    /// <summary>The next raw 32-bit output of the generator.</summary>
    public uint NextUInt32()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>), without bias; <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint range = unchecked((uint)(maxExclusive - minInclusive));
        // Lemire's multiply-and-reject: exact uniformity, rarely more than one draw.
        ulong product = (ulong)NextUInt32() * range;
        if ((uint)product < range)
        {
            uint threshold = unchecked(0u - range) % range;
            while ((uint)product < threshold) product = (ulong)NextUInt32() * range;
        }
        return unchecked(minInclusive + (int)(uint)(product >> 32));
    }

    /// <summary>A uniform float between the two bounds, both included (in either order).</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        float u = (NextUInt32() >> 8) * (1f / ((1 << 24) - 1));
        // Interpolated this way both ends are reached exactly and wide ranges do not overflow.
        float value = minInclusive * (1f - u) + maxInclusive * u;
        float low = MathF.Min(minInclusive, maxInclusive), high = MathF.Max(minInclusive, maxInclusive);
        return Math.Clamp(value, low, high);
    }

    /// <summary>A uniform point on the sphere of radius 1 (Marsaglia's method).</summary>
    public Vector3 OnUnitSphere()
    {
        float x, y, s;
        do
        {
            x = Range(-1f, 1f);
            y = Range(-1f, 1f);
            s = x * x + y * y;
        }
        while (s >= 1f);
        float f = 2f * MathF.Sqrt(1f - s);
        return new Vector3(x * f, y * f, 1f - 2f * s);
    }

    /// <summary>A uniform random rotation: a uniform point on the unit 4-sphere (Marsaglia's method).</summary>
    public Quaternion Rotation()
    {
        float x1, y1, s1, x2, y2, s2;
        do
        {
            x1 = Range(-1f, 1f);
            y1 = Range(-1f, 1f);
            s1 = x1 * x1 + y1 * y1;
        }
        while (s1 >= 1f);
        do
        {
            x2 = Range(-1f, 1f);
            y2 = Range(-1f, 1f);
            s2 = x2 * x2 + y2 * y2;
        }
        while (s2 >= 1f || s2 == 0f);
        float f = MathF.Sqrt((1f - s1) / s2);
        return new Quaternion(x1, y1, x2 * f, y2 * f);
    }

    /// <summary>An opaque colour with hue, saturation and value drawn from the ranges (0..1 each), in that order.</summary>
    public ColorRgba ColorHsv(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax)
    {
        float hue = Range(hueMin, hueMax);
        float saturation = Range(saturationMin, saturationMax);
        float value = Range(valueMin, valueMax);
        return ColorRgba.FromHsv(hue, saturation, value, 1f);
    }

    private void SetState(uint s0, uint s1, uint s2, uint s3)
    {
        // The all-zero state is the generator's one fixed point.
        if ((s0 | s1 | s2 | s3) == 0) s0 = 0x9E3779B9;
        (_s0, _s1, _s2, _s3) = (s0, s1, s2, s3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }
}
