using System.Numerics;
using DatingRunner.Engine.Input;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.DeveloperGui;

/// <summary>
/// The scene's developer GUI: the panels registered with it are drawn every frame after the overlays,
/// by the backend the host supplies (Dear ImGui in the window). The backend is only made when a panel
/// is first drawn, so a scene without panels costs nothing. While the pointer is over a developer
/// window, a press that starts there belongs to the GUI: the game sees neither it nor its release.
/// </summary>
public sealed class DeveloperGuiHost : IDisposable
{
    private readonly Scene _scene;
    private readonly List<IDeveloperGuiPanel> _panels = new();
    private Func<IDeveloperGuiBackend>? _factory;
    private bool _wantsPointer;
    private bool _swallowing;

    internal DeveloperGuiHost(Scene scene) => _scene = scene;

    /// <summary>The backend drawing the panels, once one has been made.</summary>
    public IDeveloperGuiBackend? Backend { get; private set; }

    /// <summary>The panels drawn each frame, in the order they were added.</summary>
    public IReadOnlyList<IDeveloperGuiPanel> Panels => _panels;

    /// <summary>Whether the pointer was over a developer window when the last GUI frame ended.</summary>
    public bool WantsPointer => _wantsPointer;

    /// <summary>Sets how the backend is made when a panel is first drawn; without one, panels are kept but not drawn.</summary>
    public void UseBackend(Func<IDeveloperGuiBackend> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        if (Backend != null) throw new InvalidOperationException("The developer GUI's backend is already made.");
        _factory = factory;
    }

    /// <summary>Adds a panel (once; adding it again does nothing).</summary>
    public void Add(IDeveloperGuiPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (!_panels.Contains(panel)) _panels.Add(panel);
    }

    public void Remove(IDeveloperGuiPanel panel) => _panels.Remove(panel);

    /// <summary>
    /// The pointer the game sees this frame: unchanged, unless a press began over a developer window,
    /// which is hidden (no down, held or up) until it is released.
    /// </summary>
    internal PointerState Filter(PointerState pointer)
    {
        if (pointer.Down) _swallowing = _wantsPointer;
        if (!_swallowing) return pointer;
        if (!pointer.Held) _swallowing = false;
        return new PointerState(false, false, false, pointer.Position);
    }

    /// <summary>Draw phase, after the overlays: every panel, in one GUI frame. A panel that throws is logged and taken off.</summary>
    public void Draw()
    {
        if (_panels.Count == 0)
        {
            _wantsPointer = false;
            return;
        }
        if (Backend == null)
        {
            if (_factory == null) return;
            Backend = _factory();
        }
        var backend = Backend;
        backend.BeginFrame(Math.Max(_scene.Time.UnscaledDeltaTime, 1e-4f), _scene.ScreenSize);
        for (int i = 0; i < _panels.Count; i++)
        {
            var panel = _panels[i];
            try
            {
                panel.DrawGui(backend);
            }
            catch (Exception ex)
            {
                _scene.Services.Log.Error($"The developer panel {panel.GetType().Name} failed and is taken off: {ex}");
                _panels.RemoveAt(i--);
            }
        }
        _wantsPointer = backend.EndFrame();
    }

    /// <summary>Releases the backend (the GUI's context and its font texture).</summary>
    public void Dispose()
    {
        Backend?.Dispose();
        Backend = null;
    }
}
