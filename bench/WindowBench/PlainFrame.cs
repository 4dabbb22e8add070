/*
 * Does the preparation of a captured frame once, in the constructor, and leaves Draw to walk
 * finished arrays. The constructor builds or takes over the mesh draws, collects the uniforms of
 * each shader they use, and lays the text out as pinned UTF-8 bytes. Draw then goes from sky to
 * meshes to world labels to UI, each over the one before. In a replay the meshes and shaders of
 * the draws belong to the renderer and must stay loaded as long as this object draws; Dispose
 * releases only what was made here.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using DatingRunner.Engine.Desktop;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.UI;
using Raylib_cs;
using EngineMesh = DatingRunner.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace DatingRunner.WindowBench;

/// <summary>
/// A captured frame made ready for plain raylib drawing: its mesh draws (<see cref="Naive"/> or
/// <see cref="Replay"/>), fonts loaded, every text line encoded, measured and placed.
/// <see cref="Draw"/> then makes the raylib calls of that frame from arrays, with nothing else in
/// between. Needs the window.
/// </summary>
internal sealed unsafe class PlainFrame : IDisposable
{
    private static readonly Color LetterboxColor = new(24, 24, 30, 255);
    // The shapes draw through the UI pass's own canvas.
    private static readonly RaylibShapeCanvas Canvas = new();

    private readonly FrameCapture _frame;
    /// <summary>
    /// Null in a replay, which brings its own meshes.
    /// </summary>
    private readonly FullDetailPrimitives? _primitives;
    /// <summary>
    /// Keyed by object identity, so a mesh drawn many times is uploaded once; stays empty in a
    /// replay.
    /// </summary>
    private readonly Dictionary<EngineMesh, RaylibMesh[]> _uploads = new(ReferenceEqualityComparer.Instance);
    private readonly RecordedDraw[] _draws;
    private readonly LitShader _shader;
    private readonly LitUniforms[] _lit;
    /// <summary>
    /// One material for all the meshes: Draw overwrites its shader and albedo colour before each
    /// call.
    /// </summary>
    private Material _material;
    private readonly FontAtlasCache _fonts;
    private readonly Line[] _worldLines;
    /// <summary>
    /// Each text of the UI is stored as a Line[] beside the images and bars, in the capture's
    /// order; Draw tells them apart by type.
    /// </summary>
    private readonly object[] _ui;
    /// <summary>
    /// Keep the text bytes from moving, since each Line holds a raw address into them. Draw must
    /// not run once Dispose has freed these.
    /// </summary>
    private readonly GCHandle[] _pins;
    private readonly int _skyRows;

    /// <summary>One line of text: its pinned bytes, where it goes, its font and colours.</summary>
    private readonly record struct Line(IntPtr Text, Vector2 At, Font Font, float Size, float Spacing, Color Fill, Color Outline, float D, float Diagonal);

    /// <summary>
    /// The frame drawn naively, as the renderer drew every frame before it learnt to spare work: every
    /// mesh of the capture, primitives at full detail (<see cref="FullDetailPrimitives"/>), one call
    /// each (a built mesh one per piece of 65,536 vertices), with the lit shader.
    /// </summary>
    public static PlainFrame Naive(FrameCapture frame, string fontPath, Log log) => new(frame, null, fontPath, log);

    /// <summary>The frame with the mesh draws the renderer made for it (<see cref="DrawRecorder"/>), on its own GPU meshes and shaders.</summary>
    public static PlainFrame Replay(FrameCapture frame, IReadOnlyList<RecordedDraw> draws, string fontPath, Log log) => new(frame, draws, fontPath, log);

    /// <summary>
    /// Null draws ask for the naive drawing, any list for a replay.
    /// </summary>
    private PlainFrame(FrameCapture frame, IReadOnlyList<RecordedDraw>? draws, string fontPath, Log log)
    {
        _frame = frame;
        _shader = new LitShader(log);
        _material = Raylib.LoadMaterialDefault();
        if (draws == null)
        {
            _primitives = new FullDetailPrimitives();
            var shader = _shader.IsLit ? _shader.Shader : _material.Shader;
            // A primitive gives one draw and a built mesh one for each uploaded piece, none of
            // them instanced.
            _draws = frame.Meshes.SelectMany(m => (m.Built is { } built ? Upload(built) : [_primitives.Get(m.Shape)])
                .Select(piece => new RecordedDraw(piece, shader, m.Model, m.Color, m.Glossiness, m.Mirrored, m.Source, null))).ToArray();
        }
        else _draws = draws.ToArray();
        // One entry for each distinct shader, with the locations looked up here and not while
        // drawing: draws with shader ids 3, 5 and 3 give two entries.
        _lit = _draws.Select(d => d.Shader.Id).Distinct().Select(id => new LitUniforms(_draws.First(d => d.Shader.Id == id).Shader)).ToArray();
        _fonts = new FontAtlasCache(fontPath, log);
        var pins = new List<GCHandle>();
        // ToArray runs the lazy query now. Lay adds to pins as it goes, so both text arrays must
        // be finished before the pins are copied below.
        _worldLines = frame.WorldLabels.SelectMany(t => Lay(t, pins)).ToArray();
        _ui = frame.Ui.Select(d => d is TextDraw t ? Lay(t, pins).ToArray() : d).ToArray();
        _pins = pins.ToArray();
        // Rows of sky from the top, kept within the screen: on a height of 720, a horizon at 350.2
        // gives 351 and one at 900 gives 720.
        _skyRows = (int)MathF.Ceiling(MathF.Min(frame.Horizon, frame.Screen.Y));
    }

    /// <summary>The mesh draws this frame makes, in order.</summary>
    public IReadOnlyList<RecordedDraw> Draws => _draws;

    /// <summary>What was made ready: built meshes uploaded, and text lines placed.</summary>
    public readonly record struct Counts(int Uploads, int TextLines);

    /// <summary>
    /// Counts meshes and not their pieces: a mesh uploaded in three pieces adds one.
    /// </summary>
    public Counts Count() => new(_uploads.Count, _worldLines.Length + _ui.OfType<Line[]>().Sum(l => l.Length));

    public void Draw() => Draw(null);

    /// <summary>Draws the frame; with <paramref name="pngPath"/>, the finished picture is also written there before it is shown.</summary>
    public void Draw(string? pngPath)
    {
        var f = _frame;
        Raylib.BeginDrawing();
        if (f.HasCamera)
        {
            var haze = RaylibConvert.ToRaylib(f.Haze);
            Raylib.ClearBackground(haze);
            // The gradient ends in the haze colour the background was cleared with, so no seam
            // shows at the horizon.
            if (f.Horizon > 0f) Raylib.DrawRectangleGradientV(0, 0, (int)f.Screen.X, _skyRows, f.Sky, haze);
            // Must come before BeginMode3D, which builds the projection from these planes.
            Rlgl.SetClipPlanes(f.Near, f.Far);
            Raylib.BeginMode3D(f.View);
            // These hold for the whole frame, so once for each shader is enough. A far plane of
            // 100 puts the haze range at 12 to 80.
            for (int i = 0; i < _lit.Length; i++) _lit[i].SetFrame(f.LightDirection, f.LightColor, f.Ambient, f.ViewPosition, RaylibConvert.ToVector3(f.Haze), new Vector2(f.Far * 0.12f, f.Far * 0.8f));
            var draws = _draws;
            for (int i = 0; i < draws.Length; i++)
            {
                ref readonly var d = ref draws[i];
                _material.Shader = d.Shader;
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                // Glossiness stays set in the shader until overwritten, so each mesh sets its own
                // or would inherit the previous one's.
                LitUniforms.Of(_lit, d.Shader).SetGlossiness(d.Glossiness);
                // A mirrored model matrix reverses the triangles' winding, and culling would then
                // drop the faces towards the viewer. It is switched back on after the call for the
                // next mesh.
                if (d.Mirrored) Rlgl.DisableBackfaceCulling();
                if (d.Instances is { } instances)
                {
                    Raylib.DrawMeshInstanced(d.Mesh, _material, instances, instances.Length);
                    // The renderer draws these GPU meshes on its own afterwards, as the replay may: unhooked as it does.
                    InstancedMeshes.Unhook(d.Mesh.VaoId, d.Shader.Locs[(int)ShaderLocationIndex.MatrixModel]);
                }
                else Raylib.DrawMesh(d.Mesh, _material, d.Model);
                if (d.Mirrored) Rlgl.EnableBackfaceCulling();
            }
            Raylib.EndMode3D();
            // Labels are placed in screen pixels, so they wait until the 3D mode has ended.
            for (int i = 0; i < _worldLines.Length; i++) DrawLine(_worldLines[i]);
        }
        else Raylib.ClearBackground(new Color(0, 0, 0, 255));
        for (int i = 0; i < _ui.Length; i++)
        {
            switch (_ui[i])
            {
                case ImageDraw image: DrawImage(image); break;
                case Line[] lines: foreach (var line in lines) DrawLine(line); break;
                case Rectangle bar: Raylib.DrawRectangleRec(bar, LetterboxColor); break;
            }
        }
        if (pngPath != null)
        {
            // Shapes and text still waiting in raylib's batch must be drawn before the screen is
            // read, or the picture would lack them.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, pngPath);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    private RaylibMesh[] Upload(EngineMesh mesh)
    {
        if (_uploads.TryGetValue(mesh, out var pieces)) return pieces;
        // Pieces hold at most 65,536 vertices, as many as 16-bit indices 0 to 65,535 can reach.
        // Pieces without triangles are dropped, so an empty mesh yields no draw.
        pieces = mesh.Split(ushort.MaxValue + 1).Where(p => p.TriangleCount > 0).Select(MeshLibrary.Upload).ToArray();
        _uploads.Add(mesh, pieces);
        return pieces;
    }

    // The text drawer's layout: lines of the atlas's size, the block centred, each line placed by its alignment.
    private IEnumerable<Line> Lay(TextDraw text, List<GCHandle> pins)
    {
        int atlasSize = (int)MathF.Round(text.PixelSize);
        var font = _fonts.Get(atlasSize, out float spacing);
        // Up to the largest atlas the text is drawn at the rounded size, at least 1, so 17.6
        // becomes 18; beyond it the exact size is kept and the glyphs are scaled.
        float size = atlasSize <= FontAtlasCache.MaxAtlasSize ? Math.Max(atlasSize, 1) : text.PixelSize;
        // Outline offsets in whole pixels, at least 1: size 96 gives 4 straight and 3 diagonally
        // (2.8 rounded).
        float d = MathF.Max(1f, MathF.Round(size / 24f)), diagonal = MathF.Max(1f, MathF.Round(d * 0.7f));
        int count = text.Lines.Length;
        var p = text.Place;
        // Place is a centre point for centred text and otherwise a box of x, y, width and height.
        // Two lines of size 20 in a box at y 100 of height 60 start at 110.
        float top = text.Centred ? p.Y - count * size * 0.5f : p.Y + (p.W - count * size) * 0.5f;
        var lines = new List<Line>(count);
        for (int i = 0; i < count; i++)
        {
            // raylib reads a C string, so the terminating zero has to be added.
            var bytes = Encoding.UTF8.GetBytes(text.Lines[i] + "\0");
            var pin = GCHandle.Alloc(bytes, GCHandleType.Pinned);
            pins.Add(pin);
            var ptr = pin.AddrOfPinnedObject();
            float width = Raylib.MeasureTextEx(font, (sbyte*)ptr, size, spacing).X;
            // In a box at x 10 of width 200, a text 50 wide starts at 10, 160 or 85 for left,
            // right and centre.
            float x = text.Centred ? p.X - width * 0.5f : text.Alignment switch
            {
                TextAlignment.Left => p.X,
                TextAlignment.Right => p.X + p.Z - width,
                _ => p.X + (p.Z - width) * 0.5f,
            };
            lines.Add(new Line(ptr, new Vector2(MathF.Round(x), MathF.Round(top + i * size)), font, size, spacing, text.Fill, text.Outline, d, diagonal));
        }
        return lines;
    }

    private static void DrawLine(in Line line)
    {
        var text = (sbyte*)line.Text;
        // Eight shifted copies form the outline, with the fill on top; a fully transparent outline
        // saves those eight calls.
        if (line.Outline.A > 0)
        {
            float d = line.D, g = line.Diagonal;
            Raylib.DrawTextEx(line.Font, text, line.At + new Vector2(d, 0f), line.Size, line.Spacing, line.Outline);
            Raylib.DrawTextEx(line.Font, text, line.At + new Vector2(-d, 0f), line.Size, line.Spacing, line.Outline);
            Raylib.DrawTextEx(line.Font, text, line.At + new Vector2(0f, d), line.Size, line.Spacing, line.Outline);
            Raylib.DrawTextEx(line.Font, text, line.At + new Vector2(0f, -d), line.Size, line.Spacing, line.Outline);
            Raylib.DrawTextEx(line.Font, text, line.At + new Vector2(g, g), line.Size, line.Spacing, line.Outline);
            Raylib.DrawTextEx(line.Font, text, line.At + new Vector2(-g, g), line.Size, line.Spacing, line.Outline);
            Raylib.DrawTextEx(line.Font, text, line.At + new Vector2(g, -g), line.Size, line.Spacing, line.Outline);
            Raylib.DrawTextEx(line.Font, text, line.At + new Vector2(-g, -g), line.Size, line.Spacing, line.Outline);
        }
        Raylib.DrawTextEx(line.Font, text, line.At, line.Size, line.Spacing, line.Fill);
    }

    // The UI pass's image: shadow, outline, shape.
    private static void DrawImage(ImageDraw image)
    {
        if (image.ShadowRect is { } shadow) DrawShape(image.Shape, shadow, image.Fill, image.Radius, image.Shadow);
        if (image.Outline.A > 0) DrawOutline(image.Shape, image.Rect, image.Fill, image.Radius, image.OutlineWidth, image.Outline);
        DrawShape(image.Shape, image.Rect, image.Fill, image.Radius, image.Color);
    }

    /// <summary>
    /// A fill below 1 shows only the left part. Without a shape the rectangle is narrowed, 200 wide
    /// at 0.25 becoming 50; a shape keeps its full size and is cut by the scissor, which leaves it
    /// undistorted.
    /// </summary>
    private static void DrawShape(ImageShape? shape, Rectangle r, float fill, float radius, Color color)
    {
        if (shape == null)
        {
            RoundedRectangle(new Rectangle(r.X, r.Y, r.Width * fill, r.Height), radius, color);
            return;
        }
        bool cut = fill < 1f;
        if (cut) Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width * fill), (int)MathF.Ceiling(r.Height) + 1);
        Canvas.Color = color;
        shape.Draw(Canvas, new Vector4(r.X, r.Y, r.Width, r.Height));
        if (cut) Raylib.EndScissorMode();
    }

    private static void DrawOutline(ImageShape? shape, Rectangle r, float fill, float radius, float width, Color color)
    {
        if (shape == null)
        {
            float shortSide = MathF.Min(r.Width, r.Height);
            // raylib wants the radius as a share of half the short side: 10 on a side of 40 gives
            // 0.5, capped at 1. Its rounded outline grows outwards but the square one inwards,
            // hence the rectangle enlarged by the width.
            if (radius >= 0.5f && shortSide > 0f) Raylib.DrawRectangleRoundedLinesEx(r, MathF.Min(1f, 2f * radius / shortSide), 0, width, color);
            else Raylib.DrawRectangleLinesEx(new Rectangle(r.X - width, r.Y - width, r.Width + 2f * width, r.Height + 2f * width), width, color);
            return;
        }
        // The diagonal shifts are shortened by the cosine of 45 degrees, so all eight copies lie
        // equally far out: a width of 4 gives 2.83 on each axis.
        float g = width * 0.7071f;
        Span<Vector2> shifts = [new(width, 0f), new(-width, 0f), new(0f, width), new(0f, -width), new(g, g), new(-g, g), new(g, -g), new(-g, -g)];
        foreach (var shift in shifts) DrawShape(shape, new Rectangle(r.X + shift.X, r.Y + shift.Y, r.Width, r.Height), fill, 0f, color);
    }

    private static void RoundedRectangle(Rectangle r, float radius, Color color)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        // A bar with a fill of 0 ends here, before its zero width becomes a divisor.
        if (shortSide <= 0f) return;
        if (radius >= 0.5f) Raylib.DrawRectangleRounded(r, MathF.Min(1f, 2f * radius / shortSide), 0, color);
        else Raylib.DrawRectangleRec(r, color);
    }

    public void Dispose()
    {
        foreach (var pin in _pins) pin.Free();
        foreach (var pieces in _uploads.Values)
            foreach (var piece in pieces) Raylib.UnloadMesh(piece);
        _fonts.Dispose();
        _primitives?.Dispose();
        // UnloadMaterial also unloads the shader it finds in the material, and Draw leaves the
        // last mesh's there. Clearing it protects the renderer's shader in a replay, and the lit
        // shader, which is disposed on its own below.
        _material.Shader = default;
        Raylib.UnloadMaterial(_material);
        _shader.Dispose();
    }
}
