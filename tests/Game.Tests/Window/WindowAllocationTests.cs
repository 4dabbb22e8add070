using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Desktop;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// The window's renderer in this process: a label drawn for the first time in play (a popup taken from
/// a pool, such as the "+10" of a coin) draws without allocating, and neither do shapes that change
/// detail as they come nearer.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class WindowAllocationTests
{
    private const int Rounds = 3;
    private const int Popups = 4;

    [WindowFact(InProcess = true)]
    public void Labels_shown_for_the_first_time_draw_without_allocating()
    {
        string font = Path.Combine(GameStartup.AssetsRoot, "Assets", "Fonts", "Fredoka-Bold.ttf");
        using var host = new DesktopHost(Services(), new DesktopHostOptions { Title = "first labels", Width = 270, Height = 480, Uncapped = true, FontPath = font });
        var canvas = host.Scene.CreateObject("Canvas").AddComponent<UICanvas>();
        // Drawn all along at the popups' size, so that the font's atlas of that size is built before.
        Label(canvas, "Counter", 0).Text = "40";
        var least = new long[Popups];
        Array.Fill(least, long.MaxValue);
        for (int round = 0; round < Rounds; round++)
        {
            // Each round a fresh pool: the runtime's one-off work lands in one round, a fault in every one.
            var popups = Enumerable.Range(0, Popups).Select(i => Label(canvas, $"Popup {round}.{i}", 200f + i * 120f)).ToList();
            for (int i = 0; i < Popups; i++)
            {
                popups[i].SetNumber(10 * (i + 1), "+");
                popups[i].SceneObject.SetActive(false);
            }
            for (int i = 0; i < 5; i++) host.RunFrame();
            for (int i = 0; i < Popups; i++)
            {
                popups[i].SceneObject.SetActive(true);
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                least[i] = Math.Min(least[i], GC.GetAllocatedBytesForCurrentThread() - before);
                popups[i].SceneObject.SetActive(false);
            }
        }

        Assert.Equal(new long[Popups], least);
    }

    [WindowFact(InProcess = true)]
    public void Shapes_coming_nearer_through_every_detail_draw_without_allocating()
    {
        using var host = new DesktopHost(Services(), new DesktopHostOptions { Title = "details", Width = 270, Height = 480, Uncapped = true });
        var scene = host.Scene;
        scene.CreateObject("Camera").AddComponent<ViewCamera>();
        scene.CreateObject("Light").AddComponent<DirectionalLight>();
        var least = long.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            // A row of spheres in a colour of its own each round, so that their instanced groups are new:
            // first behind the camera, out of sight, then from far off, where they are drawn in few
            // sides, to near, where they need many.
            var row = scene.CreateObject($"Row {round}");
            for (int i = 0; i < 12; i++)
            {
                var sphere = scene.CreateObject($"Sphere {i}", row);
                sphere.LocalPosition = new Vector3(i * 0.4f - 2.2f, 0f, 0f);
                sphere.LocalScale = new Vector3(0.3f);
                var mesh = sphere.AddComponent<MeshRenderer>();
                mesh.Mesh = PrimitiveShape.Sphere;
                mesh.Color = new ColorRgba(0.2f + 0.2f * round, 0.5f, 0.7f);
            }
            row.LocalPosition = new Vector3(0f, 0f, -50f);
            host.RunFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (float z = 200f; z > 3f; z *= 0.95f)
            {
                row.LocalPosition = new Vector3(0f, 0f, z);
                host.RunFrame();
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            scene.Destroy(row);
            host.RunFrame();
        }

        Assert.Equal(0, least);
    }

    private static TextLabel Label(UICanvas canvas, string name, float y)
    {
        var obj = canvas.Scene.CreateObject(name, canvas.SceneObject);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(100f, y);
        rect.SizeDelta = new Vector2(400f, 100f);
        var label = obj.AddComponent<TextLabel>();
        label.FontSize = 64f;
        return label;
    }

    internal static EngineServices Services() => new()
    {
        Log = new Log(SystemWallClock.Instance),
        Random = new RandomSource(1),
        Preferences = new MemoryPreferenceStore(),
        Assets = new AssetDatabase(GameStartup.AssetsRoot, GameStartup.CreateTypeRegistry()),
        Clock = SystemWallClock.Instance,
        ProcessClock = SystemProcessClock.Instance,
    };
}
