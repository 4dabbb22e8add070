using System.Numerics;
using DatingRunner.Engine.Desktop;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using Raylib_cs;
using EngineMesh = DatingRunner.Engine.Rendering.Mesh;

namespace DatingRunner.WindowBench;

/// <summary>A mesh of the scene: a primitive or a mesh built at run time, its model matrix (raylib's), colour, gloss and object.</summary>
internal readonly record struct MeshDraw(PrimitiveShape Shape, EngineMesh? Built, Matrix4x4 Model, Color Color, float Glossiness, bool Mirrored, SceneObject Source);

/// <summary>A label's lines at a pixel size, centred on a point (a world label) or placed in a rectangle (a UI label), in window pixels.</summary>
internal sealed record TextDraw(string[] Lines, float PixelSize, Vector4 Place, bool Centred, TextAlignment Alignment, Color Fill, Color Outline);

/// <summary>A UI image as the UI pass draws it, in window pixels: its shadow, outline and shape.</summary>
internal sealed record ImageDraw(ImageShape? Shape, Rectangle Rect, float Fill, float Radius, Color Color, Rectangle? ShadowRect, Color Shadow, float OutlineWidth, Color Outline);

/// <summary>
/// What one frame of a scene shows, taken down as data: the sky and the camera, the light, every mesh
/// of the scene (primitives and the meshes built at run time, such as the track; drawn or not, for
/// the naive drawing), the world labels, and the canvases' images, labels and letterbox bars in their
/// drawing order. Sky, labels and UI follow the renderer's own rules (the same placement and fading),
/// so a plain raylib loop can draw the very frame with nothing of the engine running; the meshes the
/// renderer itself drew come from its <see cref="DrawRecorder"/>.
/// </summary>
internal sealed class FrameCapture
{
    public Vector2 Screen { get; private set; }
    public bool HasCamera { get; private set; }
    public Camera3D View { get; private set; }
    public Vector3 ViewPosition { get; private set; }
    public float Near { get; private set; }
    public float Far { get; private set; }
    public Color Sky { get; private set; }
    public ColorRgba Haze { get; private set; }
    public float Horizon { get; private set; }
    public Vector3 LightDirection { get; private set; }
    public Vector3 LightColor { get; private set; }
    public Vector3 Ambient { get; private set; }
    public int LiveParticleEmitters { get; private set; }
    public int PressedButtons { get; private set; }
    public List<MeshDraw> Meshes { get; } = new();
    public List<TextDraw> WorldLabels { get; } = new();

    /// <summary>The canvases' draws in order: an <see cref="ImageDraw"/>, a <see cref="TextDraw"/> or a letterbox <see cref="Rectangle"/>.</summary>
    public List<object> Ui { get; } = new();

    public int BuiltMeshes => Meshes.Count(m => m.Built != null);

    public static FrameCapture Of(Scene scene, Vector2 screen)
    {
        var capture = new FrameCapture { Screen = screen };
        var gather = new SceneGather();
        gather.Collect(scene);
        capture.LiveParticleEmitters = gather.Particles.Count;
        if (gather.Camera is { } camera) capture.World(camera, gather, screen);
        for (int i = 0; i < gather.Canvases.Count; i++) new CanvasWalk(capture, gather.Canvases[i], screen).Run();
        return capture;
    }

    private void World(ViewCamera camera, SceneGather gather, Vector2 screen)
    {
        HasCamera = true;
        var background = camera.Background;
        Sky = RaylibConvert.ToRaylib(background);
        Haze = new ColorRgba(background.R + (1f - background.R) * 0.3f, background.G + (1f - background.G) * 0.3f, background.B + (1f - background.B) * 0.3f, background.A);
        var eye = camera.SceneObject;
        ViewPosition = RaylibConvert.Mirror(eye.Position);
        View = new Camera3D
        {
            Position = ViewPosition,
            Target = ViewPosition + RaylibConvert.Mirror(eye.Forward),
            Up = RaylibConvert.Mirror(eye.Up),
            FovY = Math.Clamp(camera.FieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
        Near = camera.NearClip > 0f ? camera.NearClip : 0.1f;
        Far = camera.FarClip > Near ? camera.FarClip : Near + 1000f;
        var forward = eye.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-6f) Horizon = forward.Y > 0f ? screen.Y : 0f;
        else Horizon = camera.WorldToScreenPoint(eye.Position + Vector3.Normalize(level) * Far * 0.99f, screen, out var onScreen) ? ScreenSpace.ScreenToWindow(onScreen, screen.Y).Y : 0f;

        if (gather.Light is { } light)
        {
            LightDirection = RaylibConvert.Mirror(light.SceneObject.Forward);
            LightColor = RaylibConvert.ToVector3(light.Color) * light.Intensity;
            Ambient = RaylibConvert.ToVector3(light.Ambient);
        }
        else
        {
            LightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, -0.5f));
            LightColor = new Vector3(0.7f);
            Ambient = new Vector3(0.45f);
        }

        // Every mesh of the scene at full detail: the naive drawing; the renderer's own choice comes from its recorder.
        foreach (var renderer in Unmerged(gather.Meshes))
        {
            var built = renderer.BuiltMesh;
            if ((built == null && !Enum.IsDefined(renderer.Mesh)) || renderer.Color.A <= 0f) continue;
            var localToWorld = renderer.SceneObject.LocalToWorld;
            Meshes.Add(new MeshDraw(renderer.Mesh, built, RaylibConvert.ModelMatrix(localToWorld), RaylibConvert.ToRaylib(renderer.Color), renderer.Glossiness, localToWorld.GetDeterminant() < 0f, renderer.SceneObject));
        }

        foreach (var label in gather.WorldLabels)
        {
            if (!WorldLabelPlacement.TryPlace(label, camera, screen, out var box)) continue;
            if (TextOf(label, new Vector4(box.Centre, 0f, 0f), centred: true, box.PixelSize, 1f) is { } text) WorldLabels.Add(text);
        }
    }

    /// <summary>
    /// The mesh renderers as the scene had them before its static meshes were merged: in place of a
    /// <see cref="StaticBatch"/>'s merged meshes, at its first, the renderers it merged, still where they stand.
    /// </summary>
    private static IEnumerable<MeshRenderer> Unmerged(IReadOnlyList<MeshRenderer> drawn)
    {
        var batches = new HashSet<StaticBatch>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in drawn)
        {
            if (BatchOf(renderer) is not { } batch)
            {
                yield return renderer;
                continue;
            }
            if (!batches.Add(batch)) continue;
            foreach (var source in batch.Merged)
                if (source.SceneObject is { ActiveInHierarchy: true, IsDestroyed: false }) yield return source;
        }
    }

    /// <summary>The batch that <paramref name="renderer"/> draws the merged meshes of, if it is one of its batches.</summary>
    public static StaticBatch? BatchOf(MeshRenderer renderer) =>
        renderer.SceneObject.Parent?.GetComponent<StaticBatch>() is { } batch && batch.Batches.Contains(renderer) ? batch : null;

    private static TextDraw? TextOf(TextLabel label, Vector4 place, bool centred, float pixelSize, float alpha)
    {
        if (string.IsNullOrEmpty(label.Text) || !(pixelSize >= 1f) || !float.IsFinite(pixelSize) || !(label.Color.A * alpha > 0f)) return null;
        var lines = label.Text.Split('\n').Select(line => line.TrimEnd('\r')).ToArray();
        var outline = label.Outline.A * alpha > 0f ? RaylibConvert.ToRaylib(label.Outline.WithAlpha(label.Outline.A * alpha)) : default;
        return new TextDraw(lines, pixelSize, place, centred, label.Alignment, RaylibConvert.ToRaylib(label.Color.WithAlpha(label.Color.A * alpha)), outline);
    }

    /// <summary>One canvas tree, as the UI pass walks it: rectangles through the parents, colours faded by the groups above.</summary>
    private sealed class CanvasWalk(FrameCapture capture, UICanvas canvas, Vector2 screen)
    {
        private float _scale;
        private Vector2 _offset;
        private Vector2 _reference;
        private bool _backdrop;

        public void Run()
        {
            (_scale, _offset) = canvas.Fit(screen);
            _reference = canvas.ReferenceResolution;
            Node(canvas.SceneObject, new Vector4(0f, 0f, _reference.X, _reference.Y), UIGroupState.Root);
            if (!_backdrop) return;
            var used = _reference * _scale;
            if (_offset.X >= 1f)
            {
                capture.Ui.Add(new Rectangle(0f, 0f, MathF.Ceiling(_offset.X), screen.Y));
                capture.Ui.Add(new Rectangle(MathF.Floor(_offset.X + used.X), 0f, screen.X, screen.Y));
            }
            if (_offset.Y >= 1f)
            {
                capture.Ui.Add(new Rectangle(0f, 0f, screen.X, MathF.Ceiling(_offset.Y)));
                capture.Ui.Add(new Rectangle(0f, MathF.Floor(_offset.Y + used.Y), screen.X, screen.Y));
            }
        }

        private void Node(SceneObject obj, Vector4 parentRect, UIGroupState parentGroup)
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
            var element = UIElement.Read(obj, parentRect, parentGroup);
            float alpha = element.Group.Alpha;
            if (!(alpha > 0f)) return;
            // A pressed button would be drawn shrunk and tinted; the frames compared hold none.
            if (element.Button is { IsPressed: true }) capture.PressedButtons++;
            if (element.Image != null) Image(element.Image, element.Rect, alpha);
            if (element.Label is { } label && TextOf(label, ToPixels(element.Rect), centred: false, label.FontSize * _scale, alpha) is { } text) capture.Ui.Add(text);
            var children = obj.Children;
            for (int i = 0; i < children.Count; i++) Node(children[i], element.Rect, element.Group);
        }

        private void Image(ImageWidget image, Vector4 rect, float alpha)
        {
            float fill = float.IsFinite(image.FillAmount) ? Math.Clamp(image.FillAmount, 0f, 1f) : 0f;
            var color = Faded(image.Color, alpha);
            if (color.A == 0 || fill <= 0f || rect.Z <= 0f || rect.W <= 0f) return;
            if (fill >= 1f && rect.X <= 0.5f && rect.Y <= 0.5f && rect.X + rect.Z >= _reference.X - 0.5f && rect.Y + rect.W >= _reference.Y - 0.5f)
                _backdrop = true;
            var p = ToPixels(rect);
            var pixels = new Rectangle(p.X, p.Y, p.Z, p.W);
            var shadow = Faded(image.Shadow, alpha);
            Rectangle? shadowRect = null;
            if (shadow.A > 0)
            {
                var offset = image.ShadowOffset * _scale;
                shadowRect = new Rectangle(pixels.X + offset.X, pixels.Y + offset.Y, pixels.Width, pixels.Height);
            }
            var outline = Faded(image.Outline, alpha);
            float width = image.OutlineWidth * _scale;
            if (!(outline.A > 0 && width >= 0.5f)) outline = default;
            capture.Ui.Add(new ImageDraw(image.Shape, pixels, fill, MathF.Max(0f, image.CornerRadius) * _scale, color, shadowRect, shadow, width, outline));
        }

        private Vector4 ToPixels(Vector4 rect) => new(_offset.X + rect.X * _scale, _offset.Y + rect.Y * _scale, rect.Z * _scale, rect.W * _scale);

        private static Color Faded(ColorRgba c, float alpha) => RaylibConvert.ToRaylib(c.WithAlpha(c.A * alpha));
    }
}
