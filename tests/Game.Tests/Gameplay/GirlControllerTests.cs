using System.Numerics;
using DatingRunner.Engine.Mathematics;
using System.Reflection;
using DatingRunner.Engine.Events;
using DatingRunner.Engine.Physics;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Input;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>The girl's trigger table, her drag steering and lean, and the start of the run.</summary>
[Collection(GameCollection.Name)]
public sealed class GirlControllerTests : IDisposable
{
    private readonly RunnerRig _rig = new RunnerRig().Boot();

    public void Dispose() => _rig.Dispose();

    private void Contact(string tag)
    {
        var other = _rig.Scene.CreateObject("Other");
        other.Tag = tag;
        _rig.Scene.DeliverTriggerEnter(_rig.Girl.SceneObject, new ColliderRef(other));
    }

    [Theory]
    [InlineData(95f, "MoneyTag", 100f)]
    [InlineData(40f, "MoneyTag", 50f)]
    [InlineData(-12f, "RightWayTag", 0f)]
    [InlineData(140f, "PathExitTag", 100f)]
    [InlineData(40f, "Untagged", 40f)]
    [InlineData(40f, "moneytag", 40f)]
    public void A_contact_adds_its_entrys_money_within_the_bounds_and_an_unknown_tag_changes_nothing(float money, string tag, float after)
    {
        _rig.Events.GameStart();
        _rig.Girl.SetData(money);

        Contact(tag);

        Assert.Equal(after, _rig.Girl.GetData());
        if (tag is "Untagged" or "moneytag") Assert.Empty(_rig.Game.Log.Errors);
        if (tag == "MoneyTag") Assert.Equal(after.ToString(), UIManager.Instance.FindItem<InGamePanel, CoinUIItem>()!.Text!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_slides_and_leans_the_body_unless_sideways_movement_is_locked(bool locked)
    {
        _rig.Start();
        _rig.Girl.SetMovementLock(locked);
        var host = _rig.Game.Host;

        host.Pointer.Press(_rig.Centre);
        for (int i = 0; i < 30; i++)
        {
            host.Pointer.MoveTo(_rig.Centre + new Vector2(10f * i, 0f));
            host.RunFrame();
        }

        var body = _rig.Girl.Body!;
        if (locked)
        {
            Assert.Equal(0f, body.LocalPosition.X);
            Assert.InRange(Rotations.Yaw(body.LocalRotation), 0f, 1f);
            return;
        }
        // Leaning as far as a lean goes, and at the next fixed step held to the edge of the band.
        Assert.InRange(Rotations.Yaw(body.LocalRotation), 40f, 50f);
        host.Pointer.Release();
        host.RunFrames(2);
        Assert.Equal(0.9f, body.LocalPosition.X, 3);
        _rig.RunSeconds(3f);
        // After release the lean input is 0.0001: a lean of 1 degree at 0.02 s steps, not straight.
        Assert.Equal(1f, Rotations.Yaw(body.LocalRotation), 2);
    }

    [Fact]
    public void A_short_drag_slides_her_a_little_and_further_the_further_it_goes()
    {
        _rig.Start();
        var host = _rig.Game.Host;
        var slides = new List<float>();

        host.Pointer.Press(_rig.Centre);
        host.RunFrame();
        foreach (float dx in new[] { 4f, 12f })
        {
            host.Pointer.MoveTo(_rig.Centre + new Vector2(dx, 0f));
            host.RunFrame();
            slides.Add(_rig.Girl.Body!.LocalPosition.X);
        }

        Assert.InRange(slides[0], 0.0005f, 0.05f);
        Assert.InRange(slides[1], slides[0] + 0.0005f, 0.1f);
    }

    [Fact]
    public void She_turns_with_the_track_as_she_runs_along_it()
    {
        _rig.Level.QuestionCount = 3;
        _rig.Start();
        var girl = _rig.Girl.SceneObject;
        var yaws = new List<float>();

        while (_rig.Girl.IsRunning && yaws.Count < 400)
        {
            _rig.RunSeconds(0.1f);
            if (_rig.Girl.GetWall() is not SplineRunnerOnTheWall wall) continue;
            // She turns a tenth of the way a step: a little behind where a branch bends or begins.
            float behind = MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(girl.Rotation, wall.Direction(Vector3.Zero))))) * 360f / MathF.PI;
            Assert.True(behind < 15f, $"she faces {behind} degrees away from her track");
            yaws.Add(MathF.Atan2(girl.Forward.X, girl.Forward.Z) * 180f / MathF.PI);
        }

        Assert.True(yaws.Max() - yaws.Min() > 20f, $"the track turned her by {yaws.Max() - yaws.Min()} degrees only");
    }

    [Fact]
    public void A_girl_that_is_gone_with_her_level_stops_listening_to_the_touch_system()
    {
        var touch = (TouchSystem)TouchManager.Instance.ClickData()!;
        int Listeners(string list) =>
            ((ListenerList<TouchData>)typeof(TouchSystem).GetField(list, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(touch)!).Count;
        var counts = new[] { "_downClick", "_setClick", "_upClick" }.Select(Listeners).ToList();

        for (int i = 0; i < 5; i++)
        {
            var before = _rig.Game.OpenLevel;
            GameManager.Instance.CreateNewLevel(true);
            _rig.Game.RunUntilLevelOpen(after: before);
            _rig.Game.Host.RunFrames(2);
        }

        Assert.Equal(counts, new[] { "_downClick", "_setClick", "_upClick" }.Select(Listeners));
        _rig.Start();
        Assert.Empty(_rig.Game.Log.Errors);
    }

    [Fact]
    public void The_first_press_after_the_tutorial_starts_the_run_once_and_later_presses_do_nothing_more()
    {
        var startPanel = UIManager.Instance.FindItem<StartPanel, CoinUIItem>()!;
        _rig.Start();
        _rig.RunSeconds(1f);
        Assert.False(startPanel.IsShown);
        Assert.Equal(1, _rig.Girl.GetAnimatorController()!.Animator!.GetInteger(GirlAnimatorController.RunnerAnim));
        UIManager.Instance.OpenPanel<StartPanel>();
        _rig.Game.Host.RunFrames(5);

        _rig.Tap();
        _rig.Game.Host.RunFrames(5);

        Assert.True(startPanel.IsShown, "a later press closed the start panel again");
        Assert.True(_rig.Girl.IsRunning);
    }
}
