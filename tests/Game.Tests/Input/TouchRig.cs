using System.Numerics;
using System.Text.Json.Nodes;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Input;
using DatingRunner.Game.Core;
using DatingRunner.Game.Input;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Input;

/// <summary>What a listener saw in one event: the event and the touch record's values at that moment.</summary>
public sealed record TouchSeen(string Event, Vector2 FirstPos, Vector2 CurrentPos, DirectionType? Direction, float Verticle, float Horizontal, bool HitExists, string? HitName)
{
    public override string ToString() => $"{Event} first {FirstPos} current {CurrentPos} dir {Direction?.ToString() ?? "-"} V {Verticle} H {Horizontal} hit {HitExists} {HitName}";
}

/// <summary>
/// One of the touch test scenes booted headless, its settings editable before the boot, with a
/// scripted pointer and a recorder subscribed to the touch system the manager built.
/// </summary>
public sealed class TouchRig : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly string _touchSettings;
    private readonly string _scene;
    private int _bootLogCount;

    /// <param name="scene">The scene's name after "touch-test-": mouse, swipe, drag, raycast, joystick.</param>
    public TouchRig(string scene)
    {
        _scene = "touch-test-" + scene;
        string prefix = scene switch { "mouse" => "Mouse", "raycast" => "Raycast", _ => char.ToUpperInvariant(scene[0]) + scene[1..] };
        _touchSettings = $"Assets/Settings/TouchTests/{prefix}TouchSettings.asset";
    }

    public GameHarness Game => _game;

    public ScriptedPointer Pointer => _game.Host.Pointer;

    /// <summary>What the recorder's listeners saw, in order.</summary>
    public List<TouchSeen> Seen { get; } = new();

    /// <summary>Edits the scene's touch settings record before the boot.</summary>
    public TouchRig WithTouchSettings(Action<JsonObject> edit)
    {
        _game.EditAsset(_touchSettings, edit);
        return this;
    }

    /// <summary>Boots the scene and runs until its test behaviour has subscribed; records the touch system's events from then on.</summary>
    public TouchRig Boot(bool record = true)
    {
        Assert.Null(_game.Start(_scene));
        Assert.True(_game.Host.RunUntil(() => LoaderManager.Instance.BootFinished, 10f), "the boot did not finish");
        // The stage activates the content in the next frame; the behaviour starts in the one after.
        _game.Host.RunFrames(2);
        _bootLogCount = _game.Log.Entries.Count;
        if (record) Record(TouchManager.Instance.ClickData()!);
        return this;
    }

    public void Record(IHyperTouch touch)
    {
        touch.SubscribeDownClick(d => Seen.Add(Snapshot("Down", d)));
        touch.SubscribeSetClick(d => Seen.Add(Snapshot("Set", d)));
        touch.SubscribeUpClick(d => Seen.Add(Snapshot("Up", d)));
    }

    public static TouchSeen Snapshot(string name, TouchData d) =>
        new(name, d.FirstPos, d.CurrentPos, d.DirectionType, d.Verticle, d.Horizontal, d.HitExists, d.HitExists ? d.Hit.SceneObject?.Name : null);

    /// <summary>The names of the events seen, joined by blanks ("Down Set Up").</summary>
    public string Events => string.Join(' ', Seen.Select(s => s.Event));

    /// <summary>Runs one frame, pressing, moving or releasing the pointer first.</summary>
    public TouchRig Press(float x, float y)
    {
        Pointer.Press(new Vector2(x, y));
        return Frame();
    }

    public TouchRig Move(float x, float y)
    {
        Pointer.MoveTo(new Vector2(x, y));
        return Frame();
    }

    public TouchRig Release(float x, float y)
    {
        Pointer.Release(new Vector2(x, y));
        return Frame();
    }

    public TouchRig Frame(int count = 1)
    {
        _game.Host.RunFrames(count);
        return this;
    }

    /// <summary>The information lines logged since the boot, in order.</summary>
    public IReadOnlyList<string> InfoSinceBoot =>
        _game.Log.Entries.Skip(_bootLogCount).Where(e => e.Level == LogLevel.Information).Select(e => e.Message).ToArray();

    public IReadOnlyList<string> Errors => _game.Log.Errors.Select(e => e.Message).ToArray();

    public void Dispose() => _game.Dispose();
}
