using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Gameplay.Presentation;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>
/// Watches the forks frame by frame as a player sees them at 540 x 960, through the renderer's own
/// placement of world labels: the next fork's two names, the look of the door she chose until it is
/// behind her, and her body against every door post. Faults are kept as lines naming the frame.
/// </summary>
internal sealed class DoorWatch
{
    public static readonly Vector2 Screen = new(540, 960);

    // The font's capitals stand 0.7 of its em, and raylib sizes a line 1.21 em (its ascent to descent).
    private const float CapitalsPerLine = 0.7f / 1.21f;

    // The girl's trigger capsule and a post's half width.
    private const float GirlRadius = 0.35f;
    private const float PostRadius = 0.06f;

    // She is at a door's names once this close to their plane.
    private const float Reached = 1f;

    // A chosen door is behind her once her body is this far past its plane.
    private const float Behind = 0.5f;

    private readonly Dictionary<ChosenDoorLook, Look> _lastLook = new();
    private readonly List<(ChosenDoorLook Door, Look Look)> _chosen = new();
    private LevelController? _level;
    private int _answered;
    private int _frame;

    public List<string> Faults { get; } = new();

    /// <summary>Frames on which the next fork's two names were both shown.</summary>
    public int PairFrames { get; private set; }

    /// <summary>The smallest and largest capitals of a shown name, in pixels.</summary>
    public float SmallestCapitals { get; private set; } = float.MaxValue;

    public float LargestCapitals { get; private set; }

    /// <summary>Doors chosen, and the frames on which a chosen door, not yet behind her, was locked by the rules while its look was kept.</summary>
    public int DoorsChosen { get; private set; }

    public int LockedWhileKept { get; private set; }

    private readonly record struct Look(ColorRgba Tag, bool LockShown);

    public void Frame(Scene scene)
    {
        _frame++;
        var level = InGameManager.Instance?.CurrentLevel;
        if (level?.Girl is not { } girl || level.SceneObject.IsDestroyed) return;
        if (level != _level)
        {
            _level = level;
            _answered = 0;
            _lastLook.Clear();
            _chosen.Clear();
        }
        WatchPosts(level, girl);
        WatchFade(level, girl);
        WatchChosen(level, girl);
        var camera = scene.Views.ActiveCamera;
        int next = girl.GetAnsveredQuestionCount();
        if (camera?.SceneObject.GetComponent<FollowCamera>() == null || next >= level.QuestionCount || next >= level.AllPathParts.Count) return;
        WatchNames(level.AllPathParts[next], girl, camera);
    }

    private void WatchNames(PathPartController fork, GirlController girl, ViewCamera camera)
    {
        var left = Name(fork, "LeftDoor");
        var right = Name(fork, "RightDoor");
        if (left.Text.Length == 0 && right.Text.Length == 0) return;
        bool shown = false;
        foreach (var name in new[] { left, right })
        {
            if (!(name.Color.A > 0f)) continue;
            if (!WorldLabelPlacement.TryPlace(name, camera, Screen, out var box)) { Fault($"\"{name.Text}\" is not placed"); continue; }
            if (box.Left < 0f || box.Top < 0f || box.Right > Screen.X || box.Bottom > Screen.Y) Fault($"\"{name.Text}\" at {box} is cut by the screen's edge");
            SmallestCapitals = MathF.Min(SmallestCapitals, box.PixelSize * CapitalsPerLine);
            LargestCapitals = MathF.Max(LargestCapitals, box.PixelSize * CapitalsPerLine);
            shown = true;
        }
        if (!shown || !(left.Color.A > 0f) || !(right.Color.A > 0f)) return;
        PairFrames++;
        if (WorldLabelPlacement.TryPlace(left, camera, Screen, out var a) && WorldLabelPlacement.TryPlace(right, camera, Screen, out var b) && a.Overlaps(b))
            Fault($"\"{left.Text}\" at {a} overlaps \"{right.Text}\" at {b}");
    }

    // The look of every door of a fork still ahead is noted each frame; a door's last look before she
    // chose it is the one it must keep while she walks through.
    private void WatchChosen(LevelController level, GirlController girl)
    {
        int answered = girl.GetAnsveredQuestionCount();
        if (answered > _answered)
        {
            var fork = level.AllPathParts[answered - 1];
            var taken = Doors(fork).Where(d => d.Chosen).ToList();
            if (taken.Count != 1) Fault($"{taken.Count} doors of fork {answered - 1} count as chosen");
            foreach (var door in taken)
                if (_lastLook.TryGetValue(door, out var look)) _chosen.Add((door, look));
            DoorsChosen += taken.Count;
            _answered = answered;
        }
        foreach (var (door, look) in _chosen)
        {
            if (door.SceneObject.IsDestroyed) continue;
            float past = Vector3.Dot(girl.SceneObject.Position - door.SceneObject.Position, door.SceneObject.Forward);
            if (past > Behind) continue;
            var now = LookOf(door);
            if (now != look) Fault($"the chosen {door.SceneObject.Name} changed from {look} to {now} with her {past:0.00} past it");
            if (door.Lock!.ActiveSelf) LockedWhileKept++;
        }
        if (answered < level.AllPathParts.Count)
            foreach (var door in Doors(level.AllPathParts[answered])) _lastLook[door] = LookOf(door);
    }

    // Every fork's names, the passed ones too, are gone by the time she is a unit from them.
    private void WatchFade(LevelController level, GirlController girl)
    {
        foreach (var part in level.AllPathParts)
        {
            if (part == null || part.SceneObject.IsDestroyed) continue;
            foreach (var name in new[] { Name(part, "LeftDoor"), Name(part, "RightDoor") })
            {
                float ahead = Vector3.Dot(name.SceneObject.Position - girl.SceneObject.Position, name.SceneObject.Parent!.Forward);
                if (ahead < Reached && name.Color.A > 0f && name.Text.Length > 0)
                    Fault($"\"{name.Text}\" still shows (alpha {name.Color.A}) with her {ahead:0.00} from it");
            }
        }
    }

    private void WatchPosts(LevelController level, GirlController girl)
    {
        var her = girl.SceneObject.Position;
        foreach (var part in level.AllPathParts)
        {
            if (part == null || part.SceneObject.IsDestroyed) continue;
            foreach (var door in Doors(part))
            {
                foreach (var child in door.SceneObject.Children)
                {
                    if (!child.Name.StartsWith("Post", StringComparison.Ordinal) || !child.ActiveInHierarchy) continue;
                    var post = child.Position;
                    float reach = GirlRadius + PostRadius;
                    if (MathF.Abs(her.Z - post.Z) < reach && MathF.Abs(her.X - post.X) < reach)
                        Fault($"her body at ({her.X:0.00}, {her.Z:0.00}) passes through the post of {door.SceneObject.Name} at ({post.X:0.00}, {post.Z:0.00})");
                }
            }
        }
    }

    private static Look LookOf(ChosenDoorLook door) =>
        new(door.SceneObject.GetComponent<SelectableRunnerWay>()!._tag!.Color, door.LockShape!.ActiveInHierarchy);

    private static IEnumerable<ChosenDoorLook> Doors(PathPartController part)
    {
        var selectable = part.SceneObject.FindChild("Selectable")!;
        yield return selectable.FindChild("LeftDoor")!.GetComponent<ChosenDoorLook>()!;
        yield return selectable.FindChild("RightDoor")!.GetComponent<ChosenDoorLook>()!;
    }

    private static TextLabel Name(PathPartController part, string door) =>
        part.SceneObject.FindChild("Selectable")!.FindChild(door)!.FindChild("Name")!.GetComponent<TextLabel>()!;

    // The first few faults tell the story; the rest would only repeat them.
    private void Fault(string what)
    {
        if (Faults.Count < 8) Faults.Add($"frame {_frame}: {what}");
    }
}
