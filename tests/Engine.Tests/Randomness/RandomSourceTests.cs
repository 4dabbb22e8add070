/*
 * Pins down the output of RandomSource: the exact numbers for a known state and seed, the bounds
 * and spread of its kinds of draw, and that drawing allocates nothing. A source carries state that
 * moves on with its draws, so the order of calls decides what each call returns. Apart from the
 * DrawSeed test, the tests build their sources from fixed states or seeds, so even the statistical
 * checks give the same verdict on every run.
 */
using System.Numerics;
using DatingRunner.Engine.Randomness;

namespace DatingRunner.Engine.Tests.Randomness;

public class RandomSourceTests
{
    [Fact]
    public void The_generator_is_xoshiro128_starstar()
    {
        // From state {1, 2, 3, 4} the first output is rotl(2 * 5, 7) * 9; the rest follow the reference step.
        var source = new RandomSource(1, 2, 3, 4);
        Assert.Equal(11520u, source.NextUInt32());
        // The step after the first output turns the second state word into 2 ^ (3 ^ 1) = 0, and
        // the output is made from that word alone.
        Assert.Equal(0u, source.NextUInt32());
        // The second word is now 0 ^ (1026 ^ 7) = 1029, and rotl(1029 * 5, 7) * 9 = 658560 * 9 =
        // 5927040.
        Assert.Equal(5927040u, source.NextUInt32());
    }

    [Fact]
    public void A_seed_gives_the_same_draws_on_every_run()
    {
        // Computed by an independent transcription of SplitMix64 and xoshiro128**; a change here
        // breaks every seeded run recorded so far.
        var source = new RandomSource(42);
        uint[] draws = [source.NextUInt32(), source.NextUInt32(), source.NextUInt32(), source.NextUInt32()];
        Assert.Equal(ExpectedSeed42, draws);
        // Read after four draws: Seed keeps the number passed in and does not follow the moving
        // state.
        Assert.Equal(42, source.Seed);
    }

    private static readonly uint[] ExpectedSeed42 = [1776835114, 4165204688, 17111135, 2317295270];

    [Fact]
    public void Equal_seeds_agree_and_different_seeds_differ_in_every_draw_kind()
    {
        static string Draws(int seed)
        {
            var r = new RandomSource(seed);
            return string.Join(";", r.Range(0, 1000), r.Range(-5f, 5f), r.Value, r.OnUnitSphere(), r.Rotation(), r.ColorHsv(0, 1, 0, 1, 0, 1));
        }
        Assert.Equal(Draws(7), Draws(7));
        Assert.NotEqual(Draws(7), Draws(8));
        // Zero and negative numbers are seeds like others, with draws of their own.
        Assert.NotEqual(Draws(0), Draws(-1));
    }

    /// <summary>
    /// The bounds include a range with a single possible value (5 to 6), one whose width of 2^32 -
    /// 1 does not fit in an int, and one ending at the top of int, where only 2147483645 and
    /// 2147483646 may come.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 4)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Int_range_stays_in_min_inclusive_max_exclusive(int min, int max)
    {
        var source = new RandomSource(1);
        for (int i = 0; i < 2000; i++)
        {
            int v = source.Range(min, max);
            Assert.InRange(v, min, max - 1);
        }
    }

    /// <summary>
    /// With 5 and 1 the answer is 5, the first argument, not the smaller of the two; the bounds are
    /// not swapped as they may be for floats.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 1)]
    public void An_empty_int_range_gives_its_min(int min, int max)
    {
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7f)]
    [InlineData(3f, 3f)]
    [InlineData(4f, -4f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    public void Float_range_stays_within_both_bounds(float a, float b)
    {
        var source = new RandomSource(2);
        // The bounds may come reversed, as in 4 to -4, so they are sorted before the check. For
        // the widest case the difference of the bounds overflows a float to infinity, yet each
        // draw must still be finite.
        float low = MathF.Min(a, b), high = MathF.Max(a, b);
        for (int i = 0; i < 2000; i++)
        {
            float v = source.Range(a, b);
            Assert.InRange(v, low, high);
            // The upper bound is the largest float below 1, so Value must never reach 1.
            Assert.InRange(source.Value, 0f, 0.99999994f);
        }
    }

    [Fact]
    public void Int_range_is_roughly_uniform()
    {
        const int buckets = 7, draws = 70_000;
        var counts = new int[buckets];
        var source = new RandomSource(3);
        for (int i = 0; i < draws; i++) counts[source.Range(0, buckets)]++;

        // Each bucket should get 10,000 draws; one that is off by 100 adds 100 * 100 / 10,000 = 1
        // to the sum.
        double expected = draws / (double)buckets;
        double chiSquare = counts.Sum(c => (c - expected) * (c - expected) / expected);
        // 6 degrees of freedom: 22.5 is the 0.999 quantile.
        Assert.True(chiSquare < 22.5, $"chi-square {chiSquare:F1} for counts {string.Join(",", counts)}");
    }

    [Fact]
    public void Sphere_points_have_length_one_and_cover_both_hemispheres()
    {
        var source = new RandomSource(4);
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < 5000; i++)
        {
            Vector3 p = source.OnUnitSphere();
            Assert.Equal(1f, p.Length(), 1e-5f);
            sum += p;
        }
        // The mean of 5000 independent uniform directions is typically about 1 / sqrt(5000) =
        // 0.014 long, while points from one hemisphere only would average about 0.5.
        Assert.True((sum / 5000).Length() < 0.05f, $"mean {sum / 5000} is far from the centre");
    }

    [Fact]
    public void Rotations_are_normalised_and_spread()
    {
        var source = new RandomSource(5);
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < 5000; i++)
        {
            Quaternion q = source.Rotation();
            Assert.Equal(1f, q.Length(), 1e-5f);
            sum += Vector3.Transform(Vector3.UnitZ, q);
        }
        Assert.True((sum / 5000).Length() < 0.05f, $"rotated axes average {sum / 5000}");
    }

    [Fact]
    public void Hsv_colours_are_opaque_and_follow_the_ranges()
    {
        var source = new RandomSource(6);
        for (int i = 0; i < 500; i++)
        {
            var c = source.ColorHsv(0f, 1f, 0f, 0f, 0.5f, 0.5f); // grey of value 0.5
            Assert.Equal(1f, c.A);
            Assert.Equal(0.5f, c.R, 1e-6f);
            Assert.Equal(c.R, c.G);
            Assert.Equal(c.R, c.B);
        }
    }

    [Fact]
    public void Draws_allocate_nothing()
    {
        var source = new RandomSource(7);
        // One round before measuring keeps allocations made only on first use out of the count.
        // The counter belongs to the current thread, so work on other threads does not disturb it.
        Draw(source);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Draw(source);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        static void Draw(RandomSource s)
        {
            s.Range(0, 10);
            s.Range(0f, 1f);
            _ = s.Value;
            s.OnUnitSphere();
            s.Rotation();
            s.ColorHsv(0, 1, 0, 1, 0, 1);
        }
    }

    [Fact]
    public void DrawSeed_draws_fresh_seeds()
    {
        // Fails only if all eight seeds are equal, so a chance repeat among them does no harm.
        Assert.True(Enumerable.Range(0, 8).Select(_ => RandomSource.DrawSeed()).Distinct().Count() > 1);
    }
}
