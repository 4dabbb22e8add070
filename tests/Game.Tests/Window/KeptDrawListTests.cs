using System.Numerics;
using DatingRunner.Engine.Desktop;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// The window's renderer keeps what it knows of each mesh from frame to frame and reads again only what
/// changed: every kind of change is drawn as it now is, in the frame it was made, and what stood
/// still is drawn as before.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class KeptDrawListTests
{
    private static readonly ColorRgba Red = new(1f, 0f, 0f);

    [WindowFact(InProcess = true)]
    public void Moves_colours_meshes_and_materials_are_drawn_in_the_frame_they_are_made()
    {
        using var host = new DesktopHost(WindowAllocationTests.Services(), new DesktopHostOptions { Title = "kept draws", Width = 270, Height = 480, Uncapped = true });
        var scene = host.Scene;
        scene.CreateObject("Camera").AddComponent<ViewCamera>();
        scene.CreateObject("Light").AddComponent<DirectionalLight>();
        var parent = scene.CreateObject("Parent");
        parent.LocalPosition = new Vector3(0f, 0f, 6f);
        var ball = Shape(scene, "Ball", parent, new Vector3(-1f, 0f, 0f));
        var still = Shape(scene, "Still", parent, new Vector3(1f, 0f, 0f));
        // White, with no material of its own, so that a shared one shows.
        var other = Shape(scene, "Other", null, new Vector3(0f, 1.5f, 6f), ownColour: false);
        // Made before the first frame: a material made later would count as an edit of every colour.
        var glossy = new Material { Color = new ColorRgba(0f, 1f, 0f), Glossiness = 0.8f };
        var recorder = new DrawRecorder();
        host.Renderer.Recorder = recorder;
        host.RunFrame();
        var first = Drawn(recorder);
        AssertDrawnAsNow(first, ball, still, other);

        // One kind of change a frame, so that none is drawn right by the reading another one caused.
        var changes = new (string What, Action Make)[]
        {
            ("the parent moved", () => parent.LocalPosition = new Vector3(0f, -1f, 5f)),
            ("the parent scaled", () => parent.LocalScale = new Vector3(1.5f)),
            ("the parent mirrored", () => parent.LocalScale = new Vector3(-1.5f, 1.5f, 1.5f)),
            ("the parent turned back", () => parent.LocalScale = new Vector3(1.5f)),
            ("a child turned", () => ball.SceneObject.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0f)),
            ("a colour set through the material", () => ball.Material.Color = Red),
            ("a primitive changed", () => ball.Mesh = PrimitiveShape.Box),
            ("a shared material set", () => other.SharedMaterial = glossy),
        };
        var last = first;
        foreach (var (what, make) in changes)
        {
            make();
            host.RunFrame();
            var drawn = Drawn(recorder);
            AssertDrawnAsNow(drawn, what, ball, still, other);
            Assert.NotEqual(last, drawn);
            last = drawn;
        }
        Assert.Equal(Mesh.Of(PrimitiveShape.Box).TriangleCount, last["Ball"].Triangles);
        Assert.Equal(0.8f, last["Other"].Glossiness);
        Assert.Equal(first["Other"].Model, last["Other"].Model);
    }

    private static MeshRenderer Shape(Scene scene, string name, SceneObject? parent, Vector3 position, bool ownColour = true)
    {
        var obj = scene.CreateObject(name, parent);
        obj.LocalPosition = position;
        obj.LocalScale = new Vector3(0.8f);
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveShape.Sphere;
        if (ownColour) mesh.Color = new ColorRgba(0.2f, 0.4f, 0.9f);
        return mesh;
    }

    private static void AssertDrawnAsNow(Dictionary<string, Draw> drawn, params MeshRenderer[] renderers) => AssertDrawnAsNow(drawn, "the start", renderers);

    private static void AssertDrawnAsNow(Dictionary<string, Draw> drawn, string after, params MeshRenderer[] renderers)
    {
        foreach (var renderer in renderers)
        {
            var draw = drawn[renderer.SceneObject.Name];
            // The triangles go by the detail the shape is drawn at.
            var world = renderer.SceneObject.LocalToWorld;
            var now = new Draw(RaylibConvert.ModelMatrix(world), RaylibConvert.Pack(RaylibConvert.ToRaylib(renderer.Color)), renderer.Glossiness, world.GetDeterminant() < 0f, draw.Triangles);
            Assert.True(now == draw, $"after {after}, {renderer.SceneObject.Name} was drawn as {draw}, is {now}");
        }
    }

    // Each object's draw, an instanced draw's shapes one by one.
    private static Dictionary<string, Draw> Drawn(DrawRecorder recorder)
    {
        var drawn = new Dictionary<string, Draw>();
        foreach (var d in recorder.Draws)
        {
            uint color = RaylibConvert.Pack(d.Color);
            if (d.Instances is { } models)
                for (int i = 0; i < models.Length; i++) drawn.Add(d.InstanceSources![i].Name, new Draw(models[i], color, d.Glossiness, false, d.Mesh.TriangleCount));
            else drawn.Add(d.Source!.Name, new Draw(d.Model, color, d.Glossiness, d.Mirrored, d.Mesh.TriangleCount));
        }
        return drawn;
    }

    private readonly record struct Draw(Matrix4x4 Model, uint Color, float Glossiness, bool Mirrored, int Triangles);
}
