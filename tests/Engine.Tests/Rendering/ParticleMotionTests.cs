/*
 * Checks where each emission shape bears its particles, which way it throws them, and how gravity,
 * drag, flutter, spin and colour act on them over time. Tests configure an emitter on a
 * ParticleStage and run one frame, after which the burst exists at age 0, so place, velocity and
 * colour are still those of birth. Tests of motion then run further frames, 64 to the second, and
 * compare with the closed formula or with bounds around it. Still removes the other influences so
 * that a test measures only the one it turns on.
 */
using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;

namespace DatingRunner.Engine.Tests.Rendering;

/// <summary>Where particles are born and how they move, turn and change colour.</summary>
public sealed class ParticleMotionTests : IDisposable
{
    private const float Frame = ParticleStage.Frame;

    private readonly ParticleStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Call this first in a configuration: it overwrites speed, drag, flutter, lifetime and radius,
    /// so values set before it are lost. Gravity is left alone, and tests of motion set it
    /// themselves. The 20 s lifetime outlasts the longest run here, 5 s, so Particles[0] stays
    /// there to be read.
    /// </summary>
    private static void Still(ParticleEmitter e)
    {
        e.SpeedMin = e.SpeedMax = 0f;
        e.Drag = 0f;
        e.Flutter = 0f;
        e.LifetimeMin = e.LifetimeMax = 20f;
        e.ShapeRadius = 0f;
    }

    [Fact]
    public void Gravity_pulls_a_particle_down_at_its_acceleration()
    {
        var emitter = _stage.Emitter(e =>
        {
            Still(e);
            e.BurstCount = 1;
            e.Gravity = 10f;
        });
        // The birth frame is run on its own, so that the 64 frames after it are exactly one second
        // of motion.
        _stage.Frames(1);

        _stage.Frames(64);

        var p = emitter.Particles[0];
        // After 1 s the velocity is 10 * 1 = 10 downward, and the exact fall would be 10 / 2 = 5.
        // Stepping with the velocity at the end of each frame falls a little further, 5.08, so the
        // range allows one frame at full speed, 10/64, beyond 5.
        Assert.Equal(-10f, p.Velocity.Y, 3);
        // Stepped: between the fall of the velocity at the start and at the end of each frame.
        Assert.InRange(p.Position.Y, -5f - 10f * Frame, -5f);
        Assert.Equal(0f, p.Position.X);
    }

    /// <summary>
    /// Drag balances gravity at gravity / drag = 4 / 2 = 2 units a second. The upward throw makes
    /// the particle slow down, turn and approach that speed from rest, and five seconds are ample
    /// to settle.
    /// </summary>
    [Fact]
    public void Drag_holds_a_falling_particle_near_the_speed_where_it_balances_gravity()
    {
        var emitter = _stage.Emitter(e =>
        {
            Still(e);
            e.BurstCount = 1;
            e.Gravity = 4f;
            e.Drag = 2f;
            e.SpeedMin = e.SpeedMax = 12f; // thrown up hard first
        });

        float fastestFall = 0f;
        for (int i = 0; i < 64 * 5; i++)
        {
            _stage.Frames(1);
            // The sign is flipped so that falling counts as positive; the rising part gives
            // negative values and leaves the maximum at 0. Checking each frame catches an
            // overshoot that the final speed would not show.
            fastestFall = MathF.Max(fastestFall, -emitter.Particles[0].Velocity.Y);
        }

        Assert.Equal(2f, -emitter.Particles[0].Velocity.Y, 1);
        Assert.True(fastestFall <= 2f * 1.01f, $"fell at {fastestFall}");
    }

    [Fact]
    public void A_particle_spins_at_its_rate_in_degrees_a_second()
    {
        var emitter = _stage.Emitter(e =>
        {
            Still(e);
            e.BurstCount = 1;
            e.Gravity = 0f;
            e.SpinMin = e.SpinMax = 90f;
        });
        _stage.Frames(1);
        // The orientation at birth need not be the identity, so the turn is measured relative to
        // it.
        var born = emitter.Particles[0].Rotation;

        _stage.Frames(64);

        var turn = Quaternion.Inverse(born) * emitter.Particles[0].Rotation;
        // The W of a unit quaternion is the cosine of half its angle: 0.7071 gives 45 degrees,
        // doubled to 90. The absolute value is taken because q and -q are the same rotation, and
        // the clamp keeps rounding just above 1 from turning Acos into NaN.
        float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(90f, degrees, 1);
    }

    /// <summary>
    /// The pieces are born at one point without speed, and gravity and drag act only vertically
    /// here, so distance in the XZ plane can come only from flutter. The largest distance among the
    /// 20 is taken, since a single piece may happen to stay near the axis.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(3f, true)]
    public void Flutter_makes_falling_pieces_glide_sideways(float flutter, bool glides)
    {
        var emitter = _stage.Emitter(e =>
        {
            Still(e);
            e.BurstCount = 20;
            e.Gravity = 4f;
            e.Drag = 2f;
            e.Flutter = flutter;
        });
        _stage.Frames(64 * 2);

        float sideways = 0f;
        foreach (var p in emitter.Particles) sideways = MathF.Max(sideways, new Vector2(p.Position.X, p.Position.Z).Length());
        Assert.Equal(glides, sideways > 0.05f);
    }

    /// <summary>
    /// The rows cover a cone of no width, one tipped by pitch and one tipped by roll with a wide
    /// base. Radius 0 requires all births at the centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 90f, 0f, 0f, 0f)]
    [InlineData(10f, 0f, 0f, 90f, 3f)]
    public void A_cone_throws_within_its_angle_around_the_objects_up_axis_from_its_base_disc(float angle, float pitch, float yaw, float roll, float radius)
    {
        var emitter = _stage.Emitter(e =>
        {
            e.Shape = EmissionShape.Cone;
            e.ConeAngle = angle;
            e.ShapeRadius = radius;
            e.BurstCount = 200;
            e.SceneObject.LocalPosition = new Vector3(1f, 2f, 3f);
            e.SceneObject.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);
        });
        _stage.Frames(1);
        var axis = emitter.SceneObject.Up;
        var centre = emitter.SceneObject.Position;

        float widest = 0f;
        foreach (var p in emitter.Particles)
        {
            float cos = Vector3.Dot(Vector3.Normalize(p.Velocity), axis);
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI);
            var offset = p.Position - centre;
            // A zero component along the axis puts the birth place in the plane of the base; the
            // distance check after it keeps it inside the rim.
            Assert.True(MathF.Abs(Vector3.Dot(offset, axis)) < 1e-4f, $"born off the base disc at {offset}");
            Assert.True(offset.Length() <= radius + 1e-4f);
        }
        // The lower bound makes sure the cone is really filled: for 30 degrees the widest of 200
        // throws must lie between 23.9 and 30.1. Without it, throwing everything straight along
        // the axis would pass.
        Assert.InRange(widest, angle * 0.8f - 0.1f, angle + 0.1f);
    }

    [Fact]
    public void A_sphere_gives_birth_inside_its_ball_throwing_outward()
    {
        var emitter = _stage.Emitter(e =>
        {
            e.Shape = EmissionShape.Sphere;
            e.ShapeRadius = 0.5f;
            e.BurstCount = 200;
            e.SceneObject.LocalPosition = new Vector3(0f, 5f, 0f);
        });
        _stage.Frames(1);

        foreach (var p in emitter.Particles)
        {
            var offset = p.Position - new Vector3(0f, 5f, 0f);
            Assert.True(offset.Length() <= 0.5f + 1e-4f);
            // A throw counts as outward when it does not point back towards the centre; it need
            // not be exactly radial.
            Assert.True(Vector3.Dot(offset, p.Velocity) >= 0f, "thrown inward");
        }
        // The object is upright, so some downward throw shows that the whole ball is used and not
        // just its upper half.
        Assert.Contains(emitter.Particles.ToArray(), p => p.Velocity.Y < 0f);
    }

    /// <summary>
    /// The size (6, 0.2, 2) doubled by the object's scale is (12, 0.4, 4), so births lie within 6,
    /// 0.1 * 2 = 0.2 and 2 of the centre (0, 6, 12). The spread of more than 10 across X could not
    /// be reached by the unscaled box, which is 6 wide.
    /// </summary>
    [Fact]
    public void A_box_gives_birth_inside_its_scaled_box()
    {
        var emitter = _stage.Emitter(e =>
        {
            e.Shape = EmissionShape.Box;
            e.BoxSize = new Vector3(6f, 0.2f, 2f);
            e.BurstCount = 300;
            e.SceneObject.LocalPosition = new Vector3(0f, 6f, 12f);
            e.SceneObject.LocalScale = new Vector3(2f);
        });
        _stage.Frames(1);

        var lowest = new Vector3(float.MaxValue);
        var highest = new Vector3(float.MinValue);
        foreach (var p in emitter.Particles)
        {
            lowest = Vector3.Min(lowest, p.Position);
            highest = Vector3.Max(highest, p.Position);
        }
        Assert.True(lowest.X >= -6f && highest.X <= 6f && lowest.Y >= 5.8f && highest.Y <= 6.2f && lowest.Z >= 10f && highest.Z <= 14f, $"{lowest} .. {highest}");
        Assert.True(highest.X - lowest.X > 10f, "the box is not filled across");
    }

    [Fact]
    public void Start_colours_come_from_the_list_when_there_is_one()
    {
        ColorRgba[] palette = [new(1f, 0.31f, 0.55f), new(1f, 0.82f, 0.25f), new(0.23f, 0.81f, 0.67f)];
        var emitter = _stage.Emitter(e =>
        {
            e.Colors = palette;
            e.BurstCount = 60;
        });
        _stage.Frames(1);

        var seen = emitter.Particles.ToArray().Select(p => p.StartColor).Distinct().ToArray();
        // Both sides are sorted by green, which differs in all three colours, so the order of
        // drawing does not matter. Each colour has to turn up among the 60 and no blend of them
        // may.
        Assert.Equal(palette.OrderBy(c => c.G), seen.OrderBy(c => c.G));
    }

    /// <summary>
    /// With hue 0 and value 1, red stays 1 while green and blue are both 1 - saturation: 0.8 gives
    /// (1, 0.2, 0.2). The last two assertions need saturations above 0.7 and below 0.3, so the
    /// range must really be drawn from and not fixed at one end.
    /// </summary>
    [Fact]
    public void Without_a_list_the_start_colour_is_drawn_from_the_hue_saturation_and_value_ranges()
    {
        var emitter = _stage.Emitter(e =>
        {
            e.HueMin = e.HueMax = 0f;
            e.SaturationMin = 0f;
            e.SaturationMax = 1f;
            e.ValueMin = e.ValueMax = 1f;
            e.BurstCount = 50;
        });
        _stage.Frames(1);

        // Pure hue 0 at full value: red, paled to white by the saturation.
        foreach (var p in emitter.Particles)
        {
            Assert.Equal(1f, p.StartColor.R);
            Assert.Equal(p.StartColor.G, p.StartColor.B, 5);
        }
        Assert.Contains(emitter.Particles.ToArray(), p => p.StartColor.G < 0.3f);
        Assert.Contains(emitter.Particles.ToArray(), p => p.StartColor.G > 0.7f);
    }

    /// <summary>
    /// The end tint multiplies the start colour. Halfway, red goes from 1 towards 1 * 0 and is 0.5,
    /// green likewise is 0.25, and blue keeps 0.25 because its tint is 1. The fade only begins
    /// there, so alpha is still 1. At age 0.75 alpha is (1 - 0.75) / (1 - 0.5) = 0.5 and red is
    /// 0.25.
    /// </summary>
    [Fact]
    public void The_colour_shades_to_the_end_tint_and_fades_out_at_the_end_of_life()
    {
        var emitter = _stage.Emitter(e =>
        {
            Still(e);
            // Has to follow Still, which sets 20 s; a life of 1 s makes the age equal to the
            // fraction of life used.
            e.LifetimeMin = e.LifetimeMax = 1f;
            e.BurstCount = 1;
            e.Colors = [new ColorRgba(1f, 0.5f, 0.25f)];
            e.EndTint = new ColorRgba(0f, 0f, 1f);
            e.FadeFrom = 0.5f;
        });
        _stage.Frames(1);
        Assert.Equal(new ColorRgba(1f, 0.5f, 0.25f), emitter.Particles[0].Color);

        _stage.Frames(32);
        Assert.Equal(new ColorRgba(0.5f, 0.25f, 0.25f, 1f), emitter.Particles[0].Color);

        _stage.Frames(16);
        var late = emitter.Particles[0].Color;
        Assert.Equal(0.5f, late.A, 4);
        Assert.Equal(0.25f, late.R, 4);
    }
}
