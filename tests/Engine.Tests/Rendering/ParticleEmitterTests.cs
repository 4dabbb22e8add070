/*
 * Checks how many particles an emitter bears, how long they live, how play, stop, time scale and
 * activation act on them, and that playing costs no allocation. Each test sets up an emitter
 * through ParticleStage, which configures it while its object is inactive and then activates it,
 * runs a counted number of 1/64 s frames, and reads the emitter's counts and particles. Expected
 * numbers are therefore frame arithmetic: a rate of 64 a second is one birth a frame, and 0.25 s
 * is 16 frames. Changing the stage's frame length would invalidate most of the literal frame
 * counts here.
 */
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Rendering;

/// <summary>How many particles an emitter gives birth to, how long they live, and that it costs no garbage.</summary>
public sealed class ParticleEmitterTests : IDisposable
{
    private const float Frame = ParticleStage.Frame;

    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so no row sees
    /// the emitters or warnings of another.
    /// </summary>
    private readonly ParticleStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private ParticleEmitter Emitter(Action<ParticleEmitter> configure, string name = "Confetti") => _stage.Emitter(configure, name);

    /// <summary>
    /// Lifetimes of 10 s outlast the 64 frames run here, so the alive count equals all births so
    /// far. A rate of 100 gives 100/64 = 1.56 births in the first frame, of which one whole
    /// particle appears; the fraction has to carry over for the total to reach 50. The last row
    /// ends after 19.2 frames, and 640 * 0.3 = 192 counts only 0.2 of the twentieth. Emission is
    /// then over, yet the play lasts while particles live.
    /// </summary>
    [Theory]
    [InlineData(40, 0f, 0.5f, 40)]
    [InlineData(10, 64f, 0.5f, 10 + 32)]
    [InlineData(0, 100f, 0.5f, 50)]
    [InlineData(0, 640f, 0.3f, 192)] // the play ends within a frame: only its share of that frame counts
    public void A_play_gives_birth_to_its_burst_and_its_rate_over_its_duration(int burst, float rate, float duration, int expected)
    {
        var emitter = Emitter(e =>
        {
            e.BurstCount = burst;
            e.RatePerSecond = rate;
            e.Duration = duration;
            e.LifetimeMin = e.LifetimeMax = 10f;
        });

        _stage.Frames(1);
        Assert.Equal(burst + (int)(rate * Frame), emitter.AliveCount);

        _stage.Frames(63);
        Assert.Equal(expected, emitter.AliveCount);
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsPlaying);
    }

    /// <summary>
    /// A lifetime of 0.5 s is 32 frames. After the birth frame and 31 more, the age is exactly
    /// 31/64 and all 30 live; the next frame brings it to 0.5 and they are gone. Emission ended at
    /// 0.25 s, so the last death also ends the play. The exact comparison of ages relies on 1/64
    /// being a binary fraction.
    /// </summary>
    [Fact]
    public void Every_particle_dies_at_the_end_of_its_lifetime_and_then_the_play_is_over()
    {
        var emitter = Emitter(e =>
        {
            e.BurstCount = 30;
            e.Duration = 0.25f;
            e.LifetimeMin = e.LifetimeMax = 0.5f;
        });
        _stage.Frames(1); // born at the end of this frame, at age 0

        _stage.Frames(31);
        Assert.Equal(30, emitter.AliveCount);
        Assert.All(emitter.Particles.ToArray(), p => Assert.Equal(31 * Frame, p.Age));

        _stage.Frames(1);
        Assert.Equal(0, emitter.AliveCount);
        Assert.False(emitter.IsPlaying);
    }

    /// <summary>
    /// The burst of 500 asks for ten times the capacity, and the rate offers 10 more births a
    /// frame. Particles live 16 frames, so those of the first burst expire together; the lower
    /// bound of 1 demands that new births refill the store within that same frame.
    /// </summary>
    [Fact]
    public void No_more_than_the_capacity_lives_at_once_and_the_dead_make_room()
    {
        var emitter = Emitter(e =>
        {
            e.Capacity = 50;
            e.BurstCount = 500;
            e.RatePerSecond = 640f;
            e.Looping = true;
            e.LifetimeMin = e.LifetimeMax = 0.25f;
        });

        int most = 0;
        for (int i = 0; i < 200; i++)
        {
            _stage.Frames(1);
            most = Math.Max(most, emitter.AliveCount);
            Assert.InRange(emitter.AliveCount, 1, 50);
        }
        Assert.Equal(50, most);
        // Young ones: the store kept filling as the old ones died.
        Assert.Contains(emitter.Particles.ToArray(), p => p.Age < 0.05f);
    }

    /// <summary>
    /// The emitter reads back the clamped capacity, -5 becoming 0, while the warning quotes the
    /// number asked for. Assert.Single also requires that the clamping warns once and that nothing
    /// else does.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(2_000_000_000, ParticleEmitter.MaxCapacity)]
    public void A_capacity_out_of_range_is_kept_in_range_with_a_warning(int asked, int kept)
    {
        var emitter = Emitter(e => e.Capacity = asked);
        _stage.Frames(1);

        Assert.Equal(kept, emitter.Capacity);
        Assert.InRange(emitter.AliveCount, 0, kept);
        Assert.Contains($"a capacity of {asked} particles is out of 0..{ParticleEmitter.MaxCapacity}", Assert.Single(_stage.Fixture.Capture.Warnings).Message);
    }

    /// <summary>
    /// The six emitters cycle through the emission shapes and alternate between a colour list and
    /// drawn colours, so both ways of colouring are measured. At most 200 * 1.5 = 300 particles are
    /// alive by rate, which matches the capacity.
    /// </summary>
    [Fact]
    public void Frames_of_playing_emitters_allocate_nothing()
    {
        var shapes = Enum.GetValues<EmissionShape>();
        for (int i = 0; i < 6; i++)
        {
            // The lambda captures the loop variable itself, which is sound because the stage runs
            // it before Emitter returns.
            Emitter(e =>
            {
                e.Shape = shapes[i % shapes.Length];
                e.Looping = true;
                e.Duration = 0.3f;
                e.RatePerSecond = 200f;
                e.Capacity = 300;
                e.LifetimeMin = 0.5f;
                e.LifetimeMax = 1.5f;
                if (i % 2 == 0) e.Colors = [new ColorRgba(1f, 0.3f, 0.5f), new ColorRgba(1f, 0.85f, 0.2f)];
            }, $"Confetti{i}");
        }
        _stage.Frames(200); // every store filled and emptied, every list grown

        long allocated = Allocations.LeastOf(3, () => _stage.Frames(200));

        Assert.Equal(0, allocated);
        // Guards the zero above: it would prove nothing if the emitters had dropped out of the
        // scene.
        Assert.Equal(6, _stage.Host.Scene.Particles.EmitterCount);
    }

    /// <summary>
    /// Ten frames give 20 from the burst and one a frame from the rate. The whole particle arrays
    /// are compared, so no field that takes part in their equality may change while time stands
    /// still. With the scale back at 1, a single frame yields just one birth, so the 30 frozen
    /// frames have not piled up births to be made good.
    /// </summary>
    [Fact]
    public void At_time_scale_0_particles_stand_still_and_none_is_born()
    {
        var emitter = Emitter(e =>
        {
            e.BurstCount = 20;
            e.RatePerSecond = 64f;
            e.Looping = true;
        });
        _stage.Frames(10);
        var frozen = emitter.Particles.ToArray();

        _stage.Host.Scene.Time.TimeScale = 0f;
        _stage.Frames(30);

        Assert.Equal(frozen, emitter.Particles.ToArray());

        _stage.Host.Scene.Time.TimeScale = 1f;
        _stage.Frames(1);
        Assert.NotEqual(frozen[0].Position, emitter.Particles[0].Position);
        Assert.Equal(frozen.Length + 1, emitter.AliveCount);
    }

    /// <summary>
    /// Deactivation takes the emitter out of the scene's count but keeps its particles as they
    /// were. Activation starts a new play with its own burst, hence 12 held + 12 new = 24.
    /// Destruction is checked one frame later.
    /// </summary>
    [Fact]
    public void Activating_a_group_plays_it_deactivating_it_holds_it_and_destroying_it_lets_it_go()
    {
        var emitter = Emitter(e => e.BurstCount = 12);
        _stage.Frames(5);
        Assert.Equal(12, emitter.AliveCount);

        var held = emitter.Particles.ToArray();
        emitter.SceneObject.SetActive(false);
        _stage.Frames(10);
        Assert.Equal(held, emitter.Particles.ToArray());
        Assert.Equal(0, _stage.Host.Scene.Particles.EmitterCount);

        emitter.SceneObject.SetActive(true);
        _stage.Frames(1);
        Assert.Equal(24, emitter.AliveCount);

        _stage.Host.Scene.Destroy(emitter.SceneObject);
        _stage.Frames(1);
        Assert.Equal(0, _stage.Host.Scene.Particles.EmitterCount);
    }

    /// <summary>
    /// The frame after Play already bears its share, so ten frames give the burst of 5 plus 10. A
    /// plain Stop leaves the 15 living particles to finish, which keeps IsPlaying true; with clear
    /// the play is over at once, without another frame.
    /// </summary>
    [Fact]
    public void An_emitter_that_does_not_play_on_enable_waits_for_Play_and_Stop_ends_the_births()
    {
        var emitter = Emitter(e =>
        {
            e.PlayOnEnable = false;
            e.BurstCount = 5;
            e.RatePerSecond = 64f;
            e.Looping = true;
        });
        _stage.Frames(10);
        Assert.Equal(0, emitter.AliveCount);
        Assert.False(emitter.IsPlaying);

        emitter.Play();
        _stage.Frames(10);
        Assert.Equal(5 + 10, emitter.AliveCount);

        emitter.Stop();
        _stage.Frames(10);
        Assert.Equal(15, emitter.AliveCount);
        Assert.True(emitter.IsPlaying);
        Assert.False(emitter.IsEmitting);

        emitter.Stop(clear: true);
        Assert.False(emitter.IsPlaying);
    }

    /// <summary>
    /// A cycle is 16 frames. The count is still 8 after frame 16 and doubles by frame 18. After 82
    /// frames, cycles have begun at 0, 16, 32, 48, 64 and 80 frames, which makes six bursts; the
    /// long lifetime keeps every one of them countable.
    /// </summary>
    [Fact]
    public void A_looping_emitter_bursts_again_at_each_cycle()
    {
        var emitter = Emitter(e =>
        {
            e.BurstCount = 8;
            e.Duration = 0.25f;
            e.Looping = true;
            e.LifetimeMin = e.LifetimeMax = 10f;
        });

        _stage.Frames(1);
        Assert.Equal(8, emitter.AliveCount);
        _stage.Frames(15);
        Assert.Equal(8, emitter.AliveCount);
        _stage.Frames(2);
        Assert.Equal(16, emitter.AliveCount);
        _stage.Frames(64);
        Assert.Equal(8 * 6, emitter.AliveCount);
    }

    /// <summary>
    /// The second stage repeats the same settings, name and frame count on its own host. The last
    /// assertion compares the first number of the game's random source with that of a fresh source
    /// seeded with 1: they agree only if the emitter drew nothing from the shared one.
    /// </summary>
    [Fact]
    public void The_same_run_seed_gives_the_same_confetti_and_the_games_own_draws_stay_untouched()
    {
        var emitter = Emitter(e => e.BurstCount = 25);
        _stage.Frames(20);

        using var again = new ParticleStage();
        var twin = again.Emitter(e => e.BurstCount = 25);
        again.Frames(20);

        Assert.Equal(emitter.Particles.ToArray(), twin.Particles.ToArray());
        Assert.Equal(new RandomSource(1).NextUInt32(), _stage.Fixture.Services.Random.NextUInt32());
    }
}
