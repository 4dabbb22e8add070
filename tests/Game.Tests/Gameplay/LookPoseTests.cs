/*
 * Checks the animations by where the joints end up, frame by frame, on a booted level. A test
 * starts a state through the girl's animator controller or a pet's animator handle, collects one
 * reading a frame with Sample, and judges the extremes of the series. Positions are read in the
 * space of the worn outfit or of the pet, so travel along the track does not count as limb
 * movement.
 */
using System.Numerics;
using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Gameplay.Presentation;
using DatingRunner.Game.Tests.Support;
using static DatingRunner.Game.Tests.Gameplay.LookProbe;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>The procedural animation read from the state machines: her walk, idle and dances, the pets' trot and sit.</summary>
[Collection(GameCollection.Name)]
public sealed class LookPoseTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no animation state passes
    /// from one case to the next.
    /// </summary>
    private readonly RunnerRig _rig = new RunnerRig().Boot();

    public void Dispose() => _rig.Dispose();

    private GirlController Girl => _rig.Girl;

    private GirlAnimatorController Anim => Girl.GetAnimatorController()!;

    private SceneObject Outfit => Worn(Girl);

    /// <summary>
    /// The shoes share one name, so the search has to start at the leg to tell left from right.
    /// </summary>
    private SceneObject Foot(bool left) => Find(left ? Pose(Girl).LeftLeg! : Pose(Girl).RightLeg!, "Shoe")!;

    private SceneObject Hand(bool left) => Find(left ? Pose(Girl).LeftArm! : Pose(Girl).RightArm!, left ? "LeftHand" : "RightHand")!;

    /// <summary>One sample a frame for <paramref name="seconds"/>.</summary>
    private List<T> Sample<T>(float seconds, Func<T> read)
    {
        var samples = new List<T>();
        // Sixty frames count as a second, so 1 s gives 60 samples. The frame runs before the read,
        // so the pose at the time of the call is not in the list.
        for (int i = 0; i < seconds * 60f; i++)
        {
            _rig.Game.Host.RunFrame();
            samples.Add(read());
        }
        return samples;
    }

    [Fact]
    public void Walking_swings_each_leg_against_the_other_and_each_arm_against_its_leg_and_bobs_the_body()
    {
        Anim.Walk();
        _rig.RunSeconds(0.5f);

        var steps = Sample(1f, () => (Left: In(Outfit, Foot(true)).Z, Right: In(Outfit, Foot(false)).Z, Hand: In(Outfit, Hand(true)).Z, Hips: In(Outfit, Pose(Girl).Hips!).Y));

        Assert.True(steps.Max(s => s.Left) > 0.25f && steps.Min(s => s.Left) < -0.25f, "the left foot steps forward and back");
        // The other limbs are judged at the one frame where the left foot is furthest forward.
        // Comparing separate extremes would also pass if the limbs all swung together.
        var forward = steps.MaxBy(s => s.Left);
        Assert.True(forward.Right < -0.2f, "the right foot is back while the left is forward");
        Assert.True(forward.Hand < -0.1f, "the left hand swings back while the left foot is forward");
        Assert.True(steps.Max(s => s.Hips) - steps.Min(s => s.Hips) > 0.03f, "the body bobs");
    }

    [Fact]
    public void Standing_idle_keeps_the_feet_still_and_breathes()
    {
        // Idle is entered from a walk, so the feet have to come back from a step; the second after
        // it gives them time to settle before sampling.
        Anim.Walk();
        _rig.RunSeconds(0.5f);
        Anim.Idle();
        _rig.RunSeconds(1f);

        var idle = Sample(2.4f, () => (Foot: In(Outfit, Foot(true)).Z, Head: In(Outfit, Pose(Girl).Head!)));

        Assert.Equal(GirlPose.IdleState, Outfit.GetComponent<AnimatorHandle>()!.CurrentStateName);
        Assert.True(idle.Max(s => s.Foot) - idle.Min(s => s.Foot) < 0.02f, "the feet stay put");
        Assert.True(idle.Max(s => Vector3.Distance(s.Head, idle[0].Head)) > 0.005f, "she is not frozen");
    }

    /// <summary>
    /// Pairs each dance with the one look it must show and the other three must not.
    /// </summary>
    public static TheoryData<int, string> Dances() => new() { { 1, "twirls" }, { 2, "arms up" }, { 3, "hips sway" }, { 4, "jumps" } };

    [Theory]
    [MemberData(nameof(Dances))]
    public void Each_dance_trigger_starts_a_dance_unlike_the_others(int dance, string look)
    {
        Action[] dances = [Anim.Dance_1, Anim.Dance_2, Anim.Dance_3, Anim.Dance_4];
        var pose = Pose(Girl);
        // Read before the dance starts, so the sway and the jump are measured as offsets from
        // where the hips were.
        var hipsRest = In(Outfit, pose.Hips!);

        dances[dance - 1]();
        _rig.Game.Host.RunFrame();
        Assert.Equal($"Dance{dance}", Outfit.GetComponent<AnimatorHandle>()!.CurrentStateName);
        _rig.RunSeconds(0.4f);
        var frames = Sample(2f, () => (
            Turn: TurnFrom(Outfit, pose.Hips!),
            ArmsUp: In(Outfit, Hand(true)).Y > In(Outfit, pose.Head!).Y && In(Outfit, Hand(false)).Y > In(Outfit, pose.Head!).Y,
            Hips: In(Outfit, pose.Hips!) - hipsRest));

        // All four detectors run on every dance, and the list must hold exactly the expected word,
        // so a dance that also crosses another's limit fails. For the arms, 120 samples need at
        // least 97 with both hands above the head; a short wave is not enough.
        var looks = new List<string>();
        if (frames.Max(f => f.Turn) > 150f) looks.Add("twirls");
        if (frames.Count(f => f.ArmsUp) > frames.Count * 0.8f) looks.Add("arms up");
        if (frames.Max(f => f.Hips.X) - frames.Min(f => f.Hips.X) > 0.12f) looks.Add("hips sway");
        if (frames.Max(f => f.Hips.Y) > 0.3f) looks.Add("jumps");
        Assert.Equal([look], looks);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_change_of_state_blends_without_a_jump_of_any_limb(int dance)
    {
        // The index is not the dance's number: 2 starts Dance_4.
        Action[] dances = [Anim.Dance_1, Anim.Dance_2, Anim.Dance_4];
        var limbs = new[] { Foot(true), Foot(false), Hand(true), Hand(false), Pose(Girl).Head! };
        Vector3[] Read() => limbs.Select(l => In(Outfit, l)).ToArray();
        var before = Read();
        float largest = 0f;

        Anim.Walk();
        foreach (var frame in Sample(0.6f, Read).Append(Read()))
        {
            // Each limb is paired with itself one frame earlier and the largest distance is kept,
            // so a single limb that snaps in a single frame is enough to fail.
            largest = MathF.Max(largest, frame.Zip(before, Vector3.Distance).Max());
            before = frame;
        }
        dances[dance]();
        // The last walking pose is still in the variable, so the first dance frame is compared
        // with it and the change itself is measured.
        foreach (var frame in Sample(0.6f, Read))
        {
            largest = MathF.Max(largest, frame.Zip(before, Vector3.Distance).Max());
            before = frame;
        }

        // A dance's own quickest moves stay under this; a pose that snaps to the new state does not.
        Assert.InRange(largest, 0f, 0.3f);
    }

    private SceneObject Pet(string name) => Girl.SceneObject.FindChild(name)!;

    [Theory]
    [InlineData("Dog", GirlEvents.DogSit)]
    [InlineData("Cat", GirlEvents.CatSit)]
    public void A_pet_sits_down_on_its_trigger(string name, string trigger)
    {
        var pet = Pet(name);
        var pose = pet.GetComponent<PetPose>()!;
        // The paw is taken relative to the body, so a shift of the whole body does not pass for
        // folded legs. Both values are read before the trigger, as the limits below are
        // differences from this stance.
        var standing = (Rear: In(pet, pose.Body!).Y, Paw: In(pet, Find(pose.BackLeft!, "Paw")!).Z - In(pet, pose.Body!).Z);

        pet.GetComponent<AnimatorHandle>()!.SetTrigger(trigger);
        _rig.RunSeconds(1f);

        Assert.Equal(PetPose.SitState, pet.GetComponent<AnimatorHandle>()!.CurrentStateName);
        Assert.True(In(pet, pose.Body!).Y < standing.Rear - 0.1f, "the rear drops");
        Assert.True(In(pet, Find(pose.BackLeft!, "Paw")!).Z - In(pet, pose.Body!).Z > standing.Paw + 0.1f, "the hind legs fold forward");
        Assert.True(In(pet, pose.Head!).Y > In(pet, pose.Body!).Y, "the head stays up");
    }

    [Theory]
    [InlineData("Dog")]
    [InlineData("Cat")]
    public void A_pet_stands_while_the_girl_waits_trots_while_she_runs_and_stands_again_when_she_stops(string name)
    {
        var pet = Pet(name);
        var leg = pet.GetComponent<PetPose>()!.FrontLeft!;
        var paw = Find(leg, "Paw")!;
        // The paw's distance ahead of its own leg joint, which leaves out any movement of the pet
        // as a whole.
        float Reach() => In(pet, paw).Z - In(pet, leg).Z;
        float upright = Reach();
        float Swing(List<float> reach) => reach.Max() - reach.Min();

        var waiting = Sample(1f, Reach);
        _rig.Start();
        _rig.RunSeconds(0.5f);
        var running = Sample(1f, Reach);
        Girl.SetFinish(false);
        _rig.RunSeconds(0.6f);
        var stopped = Sample(0.5f, Reach);

        Assert.InRange(Swing(waiting), 0f, 0.01f);
        Assert.True(Swing(running) > 0.08f, $"the {name}'s paws step ({Swing(running)})");
        Assert.InRange(Swing(stopped), 0f, 0.01f);
        // A leg that froze in mid-step would pass the swing check above. Held 0.05 ahead of its
        // first stance, it has a swing of 0 but fails here.
        Assert.InRange(stopped.Average() - upright, -0.02f, 0.02f);
    }
}
