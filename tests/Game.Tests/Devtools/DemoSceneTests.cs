/*
 * Plays the demo level through DemoRig and checks its rules, panels, movement and colours. xUnit
 * builds a new instance for each test, so each one boots its own game and disposes it afterwards.
 * Touch moves the character onto an object to cause a contact, while Drag and Release steer it
 * through the input path. The rig looks up the level, the character and the rules afresh on every
 * access, so a test that restarts the level must keep the old root in a local to compare against.
 * Time passes only when a test runs frames, 60 to a second.
 */
using System.Numerics;
using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Devtools;
using DatingRunner.Game.Input;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.Tests.UI;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.Devtools;

/// <summary>The demo level, played headless through its trigger volumes and a scripted drag.</summary>
[Collection(GameCollection.Name)]
public sealed class DemoSceneTests : IDisposable
{
    private readonly DemoRig _demo = new();

    public void Dispose() => _demo.Dispose();

    /// <summary>
    /// Recounts the log on every read, taking only information entries whose message equals the win
    /// text exactly, so a test can read it before and after a step and compare.
    /// </summary>
    private int WinLines => _demo.Game.Log.Entries.Count(e => e.Level == LogLevel.Information && e.Message == DemoSceneManager.WinLog);

    [Fact]
    public void The_demo_boots_into_its_level_with_the_start_the_in_game_and_the_joystick_panels_open()
    {
        Assert.Empty(_demo.Game.Log.Errors);
        Assert.Empty(_demo.Game.Log.Warnings);
        Assert.Equal("Demo", _demo.Level.Name);
        Assert.Equal(3, _demo.Rules.Target);
        // The names matter because a contact is judged by the exact name of the object touched.
        Assert.All(_demo.Targets, t => Assert.Equal("target", t.Name));
        Assert.True(_demo.Shown<StartPanel>());
        Assert.True(_demo.Shown<InGamePanel>());
        Assert.True(_demo.Shown<JoystickPanel>());
        Assert.False(_demo.Shown<SuccessPanel>());
        // The label counts from one while the stored level counts from zero: a fresh game holds 0
        // and shows "Level 1".
        Assert.Equal("Level 1", UiPointer.Find(_demo.Game.Scene, "InGameCanvas/InGamePanel/LevelLabel/Text").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void The_third_target_wins_not_the_first_two_and_the_reward_logs_the_win_and_starts_the_demo_again()
    {
        // A collected target is switched off but stays in the child list, so index i still finds
        // it after the touch and index 2 is still the third target below.
        for (int i = 0; i < 2; i++)
        {
            _demo.Touch(_demo.Targets[i]);
            Assert.False(_demo.Targets[i].ActiveSelf);
            Assert.Equal(i + 1, _demo.Rules.TargetCounter);
            Assert.False(_demo.Shown<SuccessPanel>());
            Assert.True(_demo.Shown<JoystickPanel>());
            Assert.True(GameManager.Instance.GetPlayable());
        }

        // Held before the win, because _demo.Level follows the current level root and would give
        // the new level after the restart. The wait and the destroyed check below need the old
        // one.
        var level = _demo.Level;
        _demo.Touch(_demo.Targets[2]);

        Assert.True(_demo.Shown<SuccessPanel>());
        _demo.Game.Host.RunFrames(10);
        Assert.False(_demo.Shown<JoystickPanel>());
        Assert.False(_demo.Shown<InGamePanel>());
        Assert.False(GameManager.Instance.GetPlayable());
        // Winning alone logs nothing; the line appears only after the reward button is tapped.
        Assert.Equal(0, WinLines);

        _demo.Tap("InGameCanvas/SuccessPanel/GetButton/Button");
        _demo.Game.RunUntilLevelOpen(after: level, maxSeconds: 10f);

        Assert.Equal(1, WinLines);
        Assert.True(level.IsDestroyed);
        // The win moves the stored level from 0 to 1, although the same demo opens again.
        Assert.Equal(1, DataManager.Instance.GetLevel());
        // The demo's progress has a key of its own: the runner's save is never written.
        Assert.Equal("", _demo.Game.SaveText);
        Assert.Empty(_demo.Game.Log.Errors);
    }

    [Fact]
    public void The_enemy_fails_the_level_and_retry_starts_the_demo_again_from_the_beginning()
    {
        var level = _demo.Level;
        var start = _demo.Character.Position;
        // One target is collected before the fail, so the counter stands at 1 and its return to 0
        // after the retry shows a real reset.
        _demo.Touch(_demo.Targets[0]);
        _demo.Touch(_demo.Enemy);

        Assert.True(_demo.Shown<FailPanel>());
        _demo.Game.Host.RunFrames(10);
        Assert.False(_demo.Shown<JoystickPanel>());
        Assert.False(GameManager.Instance.GetPlayable());

        _demo.Tap("InGameCanvas/FailPanel/RetryButton/Button");
        _demo.Game.RunUntilLevelOpen(after: level);
        _demo.Game.Host.RunFrames(2);

        Assert.True(level.IsDestroyed);
        Assert.NotSame(level, _demo.Level);
        Assert.All(_demo.Targets, t => Assert.True(t.ActiveSelf));
        Assert.Equal(0, _demo.Rules.TargetCounter);
        Assert.Equal(3, _demo.Rules.Target);
        // Compared to three decimals, and only across the ground; the height is left out.
        Assert.Equal(start.X, _demo.Character.Position.X, 3);
        Assert.Equal(start.Z, _demo.Character.Position.Z, 3);
        Assert.True(_demo.Shown<StartPanel>());
        Assert.True(_demo.Shown<JoystickPanel>());
        Assert.True(GameManager.Instance.GetPlayable());
        // A fail does not advance the stored level, unlike a win.
        Assert.Equal(0, DataManager.Instance.GetLevel());

        // Collecting all three in the new level shows that the retry left it winnable, not merely
        // reset in its figures. ToList fixes the objects to visit before the touches start
        // changing the level.
        foreach (var target in _demo.Targets.ToList()) _demo.Touch(target);
        Assert.True(_demo.Shown<SuccessPanel>());
        Assert.Empty(_demo.Game.Log.Errors);
    }

    /// <summary>
    /// A target index of -1 stands for the enemy. The row with a trailing space shows that the
    /// whole name is compared, not just its letters.
    /// </summary>
    [Theory]
    [InlineData(0, "Target")]
    [InlineData(0, "TARGET")]
    [InlineData(0, "target ")]
    [InlineData(-1, "enemy")]
    [InlineData(-1, "ENEMY")]
    public void A_name_that_differs_from_target_or_Enemy_in_letter_case_does_nothing(int target, string name)
    {
        var obj = target >= 0 ? _demo.Targets[target] : _demo.Enemy;
        // The rename comes after the boot, so the rule has to read the name when the contact
        // happens; a name remembered from the start would still count.
        obj.Name = name;

        _demo.Touch(obj);

        Assert.True(obj.ActiveSelf);
        Assert.Equal(0, _demo.Rules.TargetCounter);
        Assert.False(_demo.Shown<FailPanel>());
        Assert.True(GameManager.Instance.GetPlayable());
    }

    [Fact]
    public void After_a_fail_the_sliding_body_collects_nothing_and_cannot_win()
    {
        // Two of the three targets are taken first, so the one touched after the fail would
        // complete the win if it still counted.
        _demo.Touch(_demo.Targets[0]);
        _demo.Touch(_demo.Targets[1]);
        _demo.Touch(_demo.Enemy);

        // Touch sets the position directly, so the body reaches the target even though the player
        // can no longer steer.
        _demo.Touch(_demo.Targets[2]);

        Assert.True(_demo.Targets[2].ActiveSelf);
        Assert.Equal(2, _demo.Rules.TargetCounter);
        Assert.False(_demo.Shown<SuccessPanel>());
        Assert.True(_demo.Shown<FailPanel>());
    }

    [Fact]
    public void A_forward_drag_drives_the_body_and_a_hold_with_Verticle_exactly_0_stops_it_but_still_turns()
    {
        var animator = _demo.Character.GetComponent<AnimatorHandle>()!;
        _demo.Drag(new Vector2(270, 300), new Vector2(270, 400), new Vector2(270, 420));

        Assert.True(_demo.Body.Velocity.Z > 1f, $"velocity {_demo.Body.Velocity}");
        Assert.True(animator.GetBool(DemoCharacterController.AnimKey));
        _demo.Release();
        _demo.Game.Host.RunFrames(10);
        // The press closed the start panel; released, the body slides on.
        Assert.False(_demo.Shown<StartPanel>());
        Assert.True(_demo.Body.Velocity.Z > 0.5f, $"velocity {_demo.Body.Velocity}");

        // The callback overwrites this on each click event, leaving the data of the last one. It
        // must be subscribed before the drag to see it.
        TouchData? seen = null;
        TouchManager.Instance.ClickData()!.SubscribeSetClick(d => seen = d);
        float yaw = Rotations.Yaw(_demo.Character.Rotation);
        // Press and hold share the same y, which makes Verticle exactly 0, while x grows by 100.
        // The single point gives a single hold frame, and the turn computed below counts on that.
        _demo.Drag(new Vector2(270, 480), new Vector2(370, 480));

        Assert.Equal(0f, seen!.Verticle);
        Assert.True(seen.Horizontal > 0f);
        Assert.Equal(Vector3.Zero, _demo.Body.Velocity);
        Assert.False(animator.GetBool(DemoCharacterController.AnimKey));
        // A turn rate of 60 per second, scaled by Horizontal, over one frame of 1/60 second: a
        // Horizontal of 0.5 turns the body by 0.5.
        float expected = seen.Horizontal * 60f * (1f / 60f);
        Assert.Equal(yaw + expected, Rotations.Yaw(_demo.Character.Rotation), 3);
    }

    [Fact]
    public void The_arena_wall_stops_the_body_a_drag_drives_into_it()
    {
        float startZ = _demo.Character.Position.Z;
        // The finger climbs 2 units a frame for 300 frames, from y 102 to 700, which keeps the
        // drag pushing forward for five seconds, long enough to cross the arena and press on the
        // wall.
        _demo.Drag(new Vector2(270, 100), Enumerable.Range(1, 300).Select(i => new Vector2(270, 100 + 2 * i)).ToArray());

        float z = _demo.Character.Position.Z;
        Assert.True(z - startZ > 12f, $"the body went from z {startZ} to {z} only");
        // The north wall's inner face is at z 8; the capsule's radius is 0.5.
        Assert.InRange(z, 7.3f, 7.55f);
        Assert.Empty(_demo.Game.Log.Errors);
    }

    [Fact]
    public void The_character_cycles_red_yellow_blue_green_cyan_five_seconds_each_and_starts_over()
    {
        var body = _demo.Character.FindChild("Body")!.GetComponent<MeshRenderer>()!;
        var seen = new List<ColorRgba>();
        // Six steps of 300 frames end at frame 1800; the 1860 recorded leave room for the last
        // search window, frames 1780 to 1819.
        for (int frame = 0; frame < 31 * 60; frame++)
        {
            _demo.Game.Host.RunFrame();
            seen.Add(body.Color);
        }
        // The first colour is appended again to check that the cycle wraps round.
        var expected = DemoCharacterColor.Cycle.Append(DemoCharacterColor.Cycle[0]).ToArray();
        for (int i = 0; i < expected.Length; i++)
        {
            // Each colour is reached at the end of its five seconds, give or take the frames the level took to start.
            int end = (i + 1) * 300;
            float nearest = seen.Skip(end - 20).Take(40).Min(c => Distance(c, expected[i]));
            Assert.True(nearest < 0.005f, $"step {i}: the colour came no nearer than {nearest} to {expected[i]}");
            // Half way through, the colour must still be clearly different, which rules out a jump
            // to the new colour at the start of a step.
            Assert.True(Distance(seen[end - 150], expected[i]) > 0.1f, $"step {i}: already {expected[i]} half way");
        }
    }

    /// <summary>
    /// Sums the differences of the three channels and ignores alpha: (1, 0, 0) against (0.5, 0.25,
    /// 0) gives 0.75.
    /// </summary>
    private static float Distance(ColorRgba a, ColorRgba b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [Fact]
    public void The_cubes_turn_again_and_again_each_in_an_opaque_colour_of_its_own()
    {
        var cubes = _demo.Level.FindChild("Cubes")!.Children;
        // A turn and its way back last 4 s at the most; after that a cube still turns.
        _demo.Game.Host.RunFrames(4 * 60 + 30);
        // Keeps each cube's largest single-frame change, so a cube that pauses for part of the two
        // seconds still passes.
        var moved = new float[cubes.Count];
        for (int frame = 0; frame < 120; frame++)
        {
            // ToList copies the rotations now; a lazy query would read them after the frame and
            // find no change.
            var before = cubes.Select(c => c.LocalRotation).ToList();
            _demo.Game.Host.RunFrame();
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them, so 1 minus it is 0 for no turn. Abs is needed because q and -q are the same
            // rotation.
            for (int i = 0; i < cubes.Count; i++) moved[i] = MathF.Max(moved[i], 1f - MathF.Abs(Quaternion.Dot(cubes[i].LocalRotation, before[i])));
        }

        // The limit of 1e-5 corresponds to a turn of about half a degree within one frame.
        Assert.All(moved, (m, i) => Assert.True(m > 1e-5f, $"{cubes[i].Name} stood still"));
        var colours = cubes.Select(c => c.GetComponent<MeshRenderer>()!.Color).ToList();
        Assert.All(colours, c => Assert.Equal(1f, c.A));
        Assert.Equal(colours.Count, colours.Distinct().Count());
    }
}
