using System.Numerics;
using DatingRunner.Engine.DeveloperGui;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;

namespace DatingRunner.Game.Devtools;

/// <summary>
/// The cheat board's content, a developer window on the board's layout root: it is there while the
/// root is active (in debug mode, from the cheat board's boot step on) and gone with it. It jumps to a
/// level without touching the saved one, pauses and resumes, scales time, switches the overlays that
/// live under the board root (the children <see cref="FpsDisplayName"/> and <see cref="ProfilerName"/>,
/// greyed out when absent), shows the frame times of the last seconds, the messages developer tools
/// post to <see cref="CheatboardManager.Status"/>, and an inspector of the scene.
/// </summary>
public sealed class CheatboardWindow : SceneComponent, IDeveloperGuiPanel
{
    public const string Title = "Cheat board";
    public const string FpsDisplayName = "FpsDisplay";
    public const string ProfilerName = "Profiler";
    public const float MaxTimeScale = 4f;

    private readonly FrameTimePlot _frames = new();
    private readonly SceneBrowser _inspector = new();
    private readonly GuiLineBuffer _line = new();
    private int _levelNo = -1;
    private float _timeScale = 1f;
    private bool _openInspector;

    /// <summary>The inspector's state (the object picked in its tree).</summary>
    public SceneBrowser Inspector => _inspector;

    /// <summary>Unfolds the inspector's section in the next frame, and shows <paramref name="obj"/> in it when given.</summary>
    public void OpenInspector(SceneObject? obj = null)
    {
        _openInspector = true;
        if (obj != null) _inspector.Selected = obj;
    }

    protected override void OnEnabled() => Scene.DeveloperGui.Add(this);

    protected override void OnDisabled() => Scene.DeveloperGui.Remove(this);

    public void DrawGui(IDeveloperGui gui)
    {
        _frames.Record(Time.UnscaledDeltaTime);
        if (gui.Begin(Title, new Vector2(8f, 8f), new Vector2(320f, 640f)))
        {
            var game = GameManager.Instance;
            if (game != null && game.Scene == Scene) GameSection(gui, game);
            OverlaySection(gui);
            if (gui.CollapsingHeader("Frame time", openByDefault: true)) _frames.Draw(gui);
            MessageSection(gui);
            if (_openInspector) gui.SetNextOpen(true);
            _openInspector = false;
            if (gui.CollapsingHeader("Inspector", openByDefault: false)) _inspector.Draw(gui, Scene);
        }
        gui.End();
    }

    private void GameSection(IDeveloperGui gui, GameManager game)
    {
        bool paused = game.GetPause();
        if (gui.Button(paused ? "Resume" : "Pause")) SetPause(game, !paused);
        gui.SameLine();
        gui.Text(paused ? "paused" : "running");

        gui.BeginDisabled(paused);
        float scale = paused ? _timeScale : Time.TimeScale;
        if (gui.SliderFloat("Time scale", ref scale, 0f, MaxTimeScale) && float.IsFinite(scale))
        {
            _timeScale = Math.Clamp(scale, 0f, MaxTimeScale);
            Time.TimeScale = _timeScale;
        }
        gui.EndDisabled();

        if (!game.HasSettings || LevelManager.Instance is not { } levels || levels.Scene != Scene) return;
        int templates = Math.Max(1, game.GetSettings().MaxLevel);
        int open = levels.OpenedTemplate;
        if (_levelNo < 0) _levelNo = Math.Max(open, 0);
        int saved = DataManager.Instance is { } data && data.Scene == Scene ? data.GetLevel() : -1;
        gui.Text(_line.Format($"Template {open} open, saved level {saved} (0-{templates - 1})"));
        if (gui.InputInt("Level", ref _levelNo)) _levelNo = Math.Clamp(_levelNo, 0, templates - 1);
        gui.SameLine();
        if (gui.Button("Load")) JumpTo(game, _levelNo);
        if (gui.Button("Previous")) JumpTo(game, (Math.Max(open, 0) - 1 + templates) % templates);
        gui.SameLine();
        if (gui.Button("Next")) JumpTo(game, (Math.Max(open, 0) + 1) % templates);
    }

    private void SetPause(GameManager game, bool pause)
    {
        game.SetPause(pause);
        // Resuming goes back to the speed the slider was set to.
        if (!pause) Time.TimeScale = _timeScale;
        Log.Info(pause ? "Cheat board: game paused." : "Cheat board: game resumed.");
    }

    private void JumpTo(GameManager game, int levelNo)
    {
        _levelNo = levelNo;
        Log.Info($"Cheat board: loading level template {levelNo} (the saved level stays as it is).");
        game.CreateNewLevelForDebug(levelNo);
    }

    private void OverlaySection(IDeveloperGui gui)
    {
        var root = CheatboardManager.Instance is { } board && board.Scene == Scene ? board.CurrentBoard : null;
        OverlaySwitch(gui, Child(root, FpsDisplayName), "Frame time overlay##" + FpsDisplayName);
        gui.SameLine();
        OverlaySwitch(gui, Child(root, ProfilerName), "Statistics overlay##" + ProfilerName);
    }

    private static SceneObject? Child(SceneObject? root, string name)
    {
        if (root == null) return null;
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == name && !children[i].IsDestroyed) return children[i];
        return null;
    }

    private static void OverlaySwitch(IDeveloperGui gui, SceneObject? overlay, string label)
    {
        bool on = overlay is { ActiveSelf: true };
        gui.BeginDisabled(overlay == null);
        if (gui.Checkbox(label, ref on)) overlay?.SetActive(on);
        gui.EndDisabled();
    }

    private static void MessageSection(IDeveloperGui gui)
    {
        if (CheatboardManager.Instance is not { Status.Count: > 0 } board) return;
        if (!gui.CollapsingHeader("Messages", openByDefault: true)) return;
        var status = board.Status;
        for (int i = 0; i < status.Count; i++)
        {
            gui.Text(status[i].Title);
            gui.TextDisabled(status[i].Text);
        }
        if (gui.Button("Clear messages")) board.ClearStatus();
    }
}
