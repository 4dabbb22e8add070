using System.Numerics;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Draws a frame with raylib: the meshes through the active camera under the scene's light, the
/// world labels, the canvases by sort order, the overlays, then the developer GUI. Needs the window's GL context, on
/// its thread. Allocates nothing per frame once the fonts of the sizes drawn are built.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{

    private readonly SceneGather _gather = new();
    private readonly BackendClock _clock;
    private readonly MeshLibrary _meshes;
    private readonly MeshCache _builtMeshes = new();
    private readonly MeshSelection _selection = new();
    private readonly LitShader _shader;
    private readonly InstancedMeshes _instances;
    private readonly MeshDrawList _drawList = new();
    private Material _material;
    private readonly FontAtlasCache _fonts;
    private readonly TextDrawer _text;
    private readonly UiPass _ui;
    private readonly OverlayPass _overlay;
    private readonly ParticlePass _particles;
    private readonly PictureHold _hold = new();
    private readonly HeldPicture _picture = new();
    private long _drawCalls;
    private Image _capture;
    private bool _captureNext;
    private bool _disposed;

    internal RaylibRenderer(Log log, string? fontPath, BackendClock clock)
    {
        _clock = clock;
        _meshes = new MeshLibrary();
        _shader = new LitShader(log);
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsLit) _material.Shader = _shader.Shader;
        _instances = new InstancedMeshes(log);
        _fonts = new FontAtlasCache(fontPath, log);
        _text = new TextDrawer(_fonts, clock);
        _ui = new UiPass(_text, clock);
        _overlay = new OverlayPass(_text, clock);
        _particles = new ParticlePass(clock);
    }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>
    /// The draw calls of the frame drawn last: one per mesh piece drawn, one per flush of raylib's batch
    /// of lines, shapes and text that the renderer asks for, and one for the batch flushed as the frame ends.
    /// </summary>
    public long DrawCallsOfLastFrame { get; private set; }

    /// <summary>The meshes of the frame drawn last: drawn and left out as outside the view, and their triangles.</summary>
    public MeshDrawCounts MeshesOfLastFrame => _selection.LastFrame;

    /// <summary>When set, takes down each mesh draw of the frames drawn (for the window benchmark).</summary>
    internal DrawRecorder? Recorder { get; set; }

    /// <summary>Whether the UI text uses the TrueType font (false once it fell back to raylib's pixel font).</summary>
    public bool UsesTrueTypeFont => _fonts.UsesTrueTypeFont;

    public void Draw(Scene scene)
    {
        _drawCalls = 1;
        _selection.BeginFrame();
        Recorder?.BeginFrame();
        _gather.Collect(scene);
        _drawList.Update(scene, _gather.Meshes, _meshes, _instances);
        _builtMeshes.ReleaseUnused();
        _fonts.Trim();
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        long mark = _clock.Begin();
        Raylib.BeginDrawing();
        _clock.End(mark);

        // Between a level hidden and the next one placed, the last picture stands in for the missing world.
        var camera = _hold.Decide(scene, out bool held);
        if (camera != null)
        {
            DrawWorld(camera, screen);
            if (scene.Views.KeepsPicture) TakePicture(screen);
        }
        else if (!held || !DrawHeldPicture(screen)) Clear(new Color(0, 0, 0, 255));

        var canvases = _gather.Canvases;
        for (int i = 0; i < canvases.Count; i++) _ui.Draw(canvases[i], screen);
        scene.RunOverlays();
        _overlay.Draw(scene.Overlay);
        scene.DeveloperGui.Draw();

        mark = _clock.Begin();
        if (_captureNext) CaptureBackBuffer();
        Raylib.EndDrawing();
        _clock.End(mark);
        FramesDrawn++;
        DrawCallsOfLastFrame = _drawCalls;
        _selection.EndFrame();
    }

    /// <summary>Keeps a copy of the next frame drawn, read before it is shown.</summary>
    internal void CaptureNextFrame() => _captureNext = true;

    /// <summary>Writes the captured frame as a PNG; false when there is none or it could not be written.</summary>
    internal bool WriteCapture(string path)
    {
        if (_capture.Data == null) return false;
        return Raylib.ExportImage(_capture, path);
    }

    private void CaptureBackBuffer()
    {
        _captureNext = false;
        // Text and rectangles wait in raylib's batch until flushed.
        Rlgl.DrawRenderBatchActive();
        if (_capture.Data != null) Raylib.UnloadImage(_capture);
        _capture = Raylib.LoadImageFromScreen();
    }

    private void TakePicture(Vector2 screen)
    {
        long mark = _clock.Begin();
        _picture.Take(screen);
        _clock.End(mark);
        _drawCalls++;
    }

    private bool DrawHeldPicture(Vector2 screen)
    {
        long mark = _clock.Begin();
        bool drawn = _picture.Draw(screen);
        _clock.End(mark);
        if (drawn) _drawCalls++;
        return drawn;
    }

    private void Clear(Color color)
    {
        long mark = _clock.Begin();
        Raylib.ClearBackground(color);
        _clock.End(mark);
    }

    private void DrawWorld(ViewCamera camera, Vector2 screen)
    {
        var background = camera.Background;
        var sky = RaylibConvert.ToRaylib(background);
        var haze = Lighten(background, 0.3f);
        var eye = camera.SceneObject;
        var position = RaylibConvert.Mirror(eye.Position);
        var view = new Camera3D
        {
            Position = position,
            Target = position + RaylibConvert.Mirror(eye.Forward),
            Up = RaylibConvert.Mirror(eye.Up),
            FovY = camera.DrawnFieldOfView,
            Projection = CameraProjection.Perspective,
        };
        float near = camera.DrawnNearClip;
        float far = camera.DrawnFarClip;

        float horizon = HorizonRow(camera, far, screen);
        long mark = _clock.Begin();
        Raylib.ClearBackground(RaylibConvert.ToRaylib(haze));
        // A soft sky: the camera's colour above, paler down to the horizon, where the far haze meets it.
        if (horizon > 0f) Raylib.DrawRectangleGradientV(0, 0, (int)screen.X, (int)MathF.Ceiling(MathF.Min(horizon, screen.Y)), sky, RaylibConvert.ToRaylib(haze));
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        _clock.End(mark);

        SetLight(position, haze, far);
        _selection.Look(camera, screen);
        for (int i = 0; i < _drawList.Count; i++) DrawMesh(ref _drawList[i]);
        mark = _clock.Begin();
        _drawCalls += _instances.Flush(_shader, ref _material, Recorder);
        _clock.End(mark);

        if (_gather.Particles.Count > 0) _drawCalls++;
        _particles.Draw(_gather.Particles, _gather.Light);
        mark = _clock.Begin();
        DrawDebugLines(camera.Scene.Debug.Lines);
        Raylib.EndMode3D();
        _clock.End(mark);

        DrawWorldLabels(camera, screen);
    }

    // Over the meshes, unlit: a debug view of rays and collider outlines.
    private static void DrawDebugLines(ReadOnlySpan<Diagnostics.DebugLine> lines)
    {
        for (int i = 0; i < lines.Length; i++)
            Raylib.DrawLine3D(RaylibConvert.Mirror(lines[i].From), RaylibConvert.Mirror(lines[i].To), RaylibConvert.ToRaylib(lines[i].Color));
    }

    private void SetLight(Vector3 viewPosition, ColorRgba haze, float far)
    {
        var light = _gather.Light;
        Vector3 direction, color, ambient;
        if (light != null)
        {
            direction = RaylibConvert.Mirror(light.SceneObject.Forward);
            color = RaylibConvert.ToVector3(light.Color) * light.Intensity;
            ambient = RaylibConvert.ToVector3(light.Ambient);
        }
        else
        {
            // Without a light the shapes still read as solid: a plain light from above and behind.
            direction = Vector3.Normalize(new Vector3(0.3f, -1f, -0.5f));
            color = new Vector3(0.7f);
            ambient = new Vector3(0.45f);
        }
        long mark = _clock.Begin();
        _shader.SetFrame(direction, color, ambient, viewPosition, RaylibConvert.ToVector3(haze), new Vector2(far * 0.12f, far * 0.8f));
        _instances.SetFrame(direction, color, ambient, viewPosition, RaylibConvert.ToVector3(haze), new Vector2(far * 0.12f, far * 0.8f));
        _clock.End(mark);
    }

    private void DrawMesh(ref MeshDrawList.Entry entry)
    {
        if (!entry.Drawable) return;
        if (!_selection.Pick(entry.Placement, out var detail)) return;
        if (entry.Instanced && entry.Groups[(int)detail] is { } group)
        {
            _instances.Add(group, entry.Model, entry.Object);
            return;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = entry.Albedo;

        long mark = _clock.Begin();
        _shader.SetGlossiness(entry.Glossiness);
        // A mirrored object turns its triangles' winding around; show its outside anyway.
        if (entry.Mirrored) Rlgl.DisableBackfaceCulling();
        if (entry.Built == null)
        {
            ref readonly var mesh = ref _meshes.Get(entry.Shape, detail);
            Raylib.DrawMesh(mesh, _material, entry.Model);
            Recorder?.Mesh(mesh, _material.Shader, entry.Model, entry.Albedo, entry.Glossiness, entry.Mirrored, entry.Object);
            _drawCalls++;
        }
        else
        {
            var pieces = _builtMeshes.Get(entry.Renderer, entry.Built);
            foreach (ref readonly var piece in pieces)
            {
                Raylib.DrawMesh(piece, _material, entry.Model);
                Recorder?.Mesh(piece, _material.Shader, entry.Model, entry.Albedo, entry.Glossiness, entry.Mirrored, entry.Object);
            }
            _drawCalls += pieces.Length;
        }
        if (entry.Mirrored) Rlgl.EnableBackfaceCulling();
        _clock.End(mark);
    }

    private void DrawWorldLabels(ViewCamera camera, Vector2 screen)
    {
        var labels = _gather.WorldLabels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (WorldLabelPlacement.TryPlace(label, camera, screen, out var box)) _text.DrawCentred(label, box.Centre, box.PixelSize);
        }
    }

    /// <summary>The window row (from the top) of the horizon at the far clip, or 0 when the camera looks too steeply to see one.</summary>
    private static float HorizonRow(ViewCamera camera, float far, Vector2 screen)
    {
        var obj = camera.SceneObject;
        var forward = obj.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-6f) return forward.Y > 0f ? screen.Y : 0f;
        var point = obj.Position + Vector3.Normalize(level) * far * 0.99f;
        return camera.WorldToScreenPoint(point, screen, out var onScreen) ? ScreenSpace.ScreenToWindow(onScreen, screen.Y).Y : 0f;
    }

    private static ColorRgba Lighten(ColorRgba c, float amount) =>
        new(c.R + (1f - c.R) * amount, c.G + (1f - c.G) * amount, c.B + (1f - c.B) * amount, c.A);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_capture.Data != null) Raylib.UnloadImage(_capture);
        _picture.Dispose();
        _fonts.Dispose();
        _meshes.Dispose();
        _builtMeshes.Dispose();
        _instances.Dispose();
        // The material's shader is ours and unloaded below; raylib would unload it with the material too.
        _material.Shader = default;
        Raylib.UnloadMaterial(_material);
        _shader.Dispose();
    }
}
