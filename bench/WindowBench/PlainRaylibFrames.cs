/*
 * Measures how long raylib alone takes per frame to draw the placeholder level. RunChild builds
 * the level's objects once and reads poses, colours and the label from them; nothing steps them
 * afterwards. It then opens a window, whose graphics context the meshes, shader and fonts need,
 * and turns the readings into raylib values. The loop draws sky, meshes and label from those
 * values and times each pass, and the median leaves as one line on standard output.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Desktop;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.UI;
using Raylib_cs;
using EngineScene = DatingRunner.Engine.Scenes.Scene;

namespace DatingRunner.WindowBench;

/// <summary>
/// Child run: a plain raylib loop drawing what the open placeholder level shows (its meshes with the
/// same GPU meshes and shader, its world label at the same size with the same outline), with every
/// matrix and position worked out once before the loop: no scene, no frame loop, no game.
/// </summary>
internal static unsafe class PlainRaylibFrames
{
    private const string Level = "Assets/Levels/0.prototype";

    public static int RunChild(string[] args)
    {
        var services = BenchServices.Create();
        var scene = new EngineScene(services);
        var root = DocumentBuilder.Instantiate(scene, services.Assets.LoadDocument(Level));
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var camera = root.GetComponentInChildren<ViewCamera>() ?? throw new InvalidOperationException($"{Level} has no camera.");
        var light = root.GetComponentInChildren<DirectionalLight>();
        var labels = new List<TextLabel>();
        root.GetComponentsInChildren(labels);
        // Throws when the level has no world label, as the camera lookup does, so an unusable
        // level stops the run before a window opens.
        var label = labels.First(l => l.World);

        const int width = 540, height = 960;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "plain raylib");
        // Zero means no frame cap: EndDrawing then adds no wait of its own to the measured times.
        Raylib.SetTargetFPS(0);
        var meshes = new MeshLibrary();
        var shader = new LitShader(services.Log);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        var fonts = new FontAtlasCache(services.Assets.ResolvePath(BenchServices.FontAddress), services.Log);

        // These three arrays run parallel to renderers; the draw loop uses one index for all four.
        var models = renderers.Select(r => RaylibConvert.ModelMatrix(r.SceneObject.LocalToWorld)).ToArray();
        var colors = renderers.Select(r => RaylibConvert.ToRaylib(r.Color)).ToArray();
        var gloss = renderers.Select(r => r.Glossiness).ToArray();
        var eye = camera.SceneObject;
        var position = RaylibConvert.Mirror(eye.Position);
        var view = new Camera3D(position, position + RaylibConvert.Mirror(eye.Forward), RaylibConvert.Mirror(eye.Up), camera.FieldOfView, CameraProjection.Perspective);
        var sky = RaylibConvert.ToRaylib(camera.Background);
        // Seven parts background to three parts white: a channel of 0.5 becomes 0.65, which the
        // byte cast below cuts to 165.
        var haze = new Vector3(camera.Background.R, camera.Background.G, camera.Background.B) * 0.7f + new Vector3(0.3f);
        var hazeColor = new Color((byte)(haze.X * 255), (byte)(haze.Y * 255), (byte)(haze.Z * 255), (byte)255);
        var lightDirection = RaylibConvert.Mirror(light!.SceneObject.Forward);
        var lightColor = RaylibConvert.ToVector3(light.Color) * light.Intensity;
        var ambient = RaylibConvert.ToVector3(light.Ambient);
        var screen = new Vector2(width, height);
        // Forward with its height removed, so the point projected next lies at eye height just
        // inside the far plane; its window Y is where the sky gradient ends.
        var level = Vector3.Normalize(new Vector3(eye.Forward.X, 0f, eye.Forward.Z));
        camera.WorldToScreenPoint(eye.Position + level * camera.FarClip * 0.99f, screen, out var horizonPoint);
        int horizon = (int)MathF.Ceiling(ScreenSpace.ScreenToWindow(horizonPoint, height).Y);
        camera.WorldToScreenPoint(label.SceneObject.Position, screen, out var labelPoint);
        // Font sizes are scaled from a 1920-high screen, so at 960 a size of 48 becomes 24.
        int size = (int)MathF.Round(label.FontSize * height / 1920f);
        var font = fonts.Get(size, out float spacing);
        // Raylib reads C strings, so the bytes must end in a zero.
        var text = Encoding.UTF8.GetBytes(label.Text + "\0");
        var outline = RaylibConvert.ToRaylib(label.Outline);
        var fill = RaylibConvert.ToRaylib(label.Color);
        Vector2 textAt;
        fixed (byte* t = text) textAt = ScreenSpace.ScreenToWindow(labelPoint, height) - new Vector2(Raylib.MeasureTextEx(font, (sbyte*)t, size, spacing).X / 2f, size / 2f);
        textAt = new Vector2(MathF.Round(textAt.X), MathF.Round(textAt.Y));
        // Outline width grows with the text but stays at least one pixel: size 96 gives 4 and a
        // diagonal of 3, size 24 gives 1 and 1.
        float d = MathF.Max(1f, MathF.Round(size / 24f)), diagonal = MathF.Max(1f, MathF.Round(d * 0.7f));
        Vector2[] offsets = [new(d, 0), new(-d, 0), new(0, d), new(0, -d), new(diagonal, diagonal), new(-diagonal, diagonal), new(diagonal, -diagonal), new(-diagonal, -diagonal)];

        var times = new List<double>(EngineFrames.Measured);
        long last = Stopwatch.GetTimestamp();
        // Pinned for the whole loop, so the pointer stays valid without pinning again each frame.
        fixed (byte* t = text)
            for (int frame = 0; frame < EngineFrames.WarmUp + EngineFrames.Measured; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(hazeColor);
                Raylib.DrawRectangleGradientV(0, 0, width, horizon, sky, hazeColor);
                // Must come before BeginMode3D, which builds its projection from these planes.
                Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
                Raylib.BeginMode3D(view);
                shader.SetFrame(lightDirection, lightColor, ambient, position, haze, new Vector2(camera.FarClip * 0.12f, camera.FarClip * 0.8f));
                for (int i = 0; i < models.Length; i++)
                {
                    // All meshes share one material, so its colour and gloss have to be set before
                    // each draw.
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                    shader.SetGlossiness(gloss[i]);
                    Raylib.DrawMesh(meshes.Get(renderers[i].Mesh), material, models[i]);
                }
                Raylib.EndMode3D();
                // Eight shifted copies form the outline; the fill is drawn last to cover their
                // middle.
                foreach (var offset in offsets) Raylib.DrawTextEx(font, (sbyte*)t, textAt + offset, size, spacing, outline);
                Raylib.DrawTextEx(font, (sbyte*)t, textAt, size, spacing, fill);
                Raylib.EndDrawing();
                long now = Stopwatch.GetTimestamp();
                // Warm-up frames are not recorded but still move last on, so the first sample
                // spans one frame only.
                if (frame >= EngineFrames.WarmUp) times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
            }

        // GPU resources are released while the window's context still exists.
        fonts.Dispose();
        meshes.Dispose();
        shader.Dispose();
        Raylib.CloseWindow();
        var result = new FrameResult();
        result.Values["frames"] = times.Count;
        result.Values["frameMs"] = Samples.Median(times);
        Console.WriteLine(result.ToLine());
        return 0;
    }
}
