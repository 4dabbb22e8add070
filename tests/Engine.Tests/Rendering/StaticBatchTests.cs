/*
 * Checks that StaticBatch merges the still, opaque, visible meshes below its object by colour and
 * glossiness, and leaves the others drawing for themselves. The constructor builds one scene from
 * the JSON text, and merging is complete as soon as the scene is built, so most tests inspect
 * Batches and Merged without running a frame. Variants of the scene are made by replacing a piece
 * of that text, so its exact wording matters to those tests. Positions are verified by comparing
 * the vertices of batches with those of the renderers they replaced.
 */
using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Rendering;

/// <summary>Scenery that never moves, merged per colour and glossiness when its tree is built: what is merged, what is left alone, and where it draws.</summary>
public sealed class StaticBatchTests : IDisposable
{
    // Two trees (a brown trunk, two green spheres), a spinning green sphere, a hidden green sphere, a
    // see-through green sphere, a glossy green sphere and a lone blue box.
    private const string Scenery = """
        { "objects": [ { "name": "Part", "children": [ { "name": "Scenery", "position": [0, 0, 4],
            "components": [ { "type": "StaticBatch" } ],
            "children": [
              { "name": "Tree 0", "position": [-3, 0, 1], "scale": 0.9, "children": [
                { "name": "Trunk", "position": [0, 0.9, 0], "scale": [0.35, 1.8, 0.35], "components": [ { "type": "MeshRenderer", "Mesh": "Cylinder", "Color": "#B98B6E" } ] },
                { "name": "Crown", "position": [0, 2.3, 0], "scale": 1.7, "components": [ { "type": "MeshRenderer", "Mesh": "Sphere", "Color": "#A9DC97" } ] } ] },
              { "name": "Tree 1", "position": [3, 0, 5], "rotation": [0, 40, 0], "scale": [-1, 1, 1], "children": [
                { "name": "Trunk", "position": [0, 0.9, 0], "scale": [0.35, 1.8, 0.35], "components": [ { "type": "MeshRenderer", "Mesh": "Cylinder", "Color": "#B98B6E" } ] },
                { "name": "Crown", "position": [0, 2.3, 0], "scale": 1.7, "components": [ { "type": "MeshRenderer", "Mesh": "Sphere", "Color": "#A9DC97" } ] } ] },
              { "name": "Spinner", "components": [ { "type": "TargetMover" } ], "children": [
                { "name": "Ball", "components": [ { "type": "MeshRenderer", "Mesh": "Sphere", "Color": "#A9DC97" } ] } ] },
              { "name": "Hidden", "active": false, "components": [ { "type": "MeshRenderer", "Mesh": "Sphere", "Color": "#A9DC97" } ] },
              { "name": "Glass", "components": [ { "type": "MeshRenderer", "Mesh": "Sphere", "Color": "#A9DC9780" } ] },
              { "name": "Shiny", "components": [ { "type": "MeshRenderer", "Mesh": "Sphere", "SharedMaterial": { "asset": "Assets/Materials/Shiny.asset" } } ] },
              { "name": "Lone", "components": [ { "type": "MeshRenderer", "Mesh": "Box", "Color": "#3060FF" } ] } ] } ] } ] }
        """;

    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    private readonly SceneObject _part;
    private readonly StaticBatch _batch;

    public StaticBatchTests()
    {
        _host = _fixture.CreateHost();
        // Written before the scene is built, since the scene refers to it. It has the crowns'
        // colour but a glossiness of 0.8, so only glossiness can keep its sphere out of their
        // batch.
        _fixture.WriteAsset("Assets/Materials/Shiny.asset", """{ "type": "Material", "Color": "#A9DC97", "Glossiness": 0.8 }""");
        _part = Assert.Single(_fixture.BuildScene(_host, "Assets/Scenes/Scenery.scene", Scenery));
        // The root is Part, and its first child, Scenery, carries the batch; BatchOf relies on the
        // same shape.
        _batch = _part.Children[0].GetComponent<StaticBatch>()!;
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Walks down from the batch's object one name at a time, so "Tree 0/Trunk" is the trunk below
    /// the first tree. A misspelt name fails the test with the place where the walk ended, instead
    /// of a null reference later.
    /// </summary>
    private MeshRenderer RendererOf(string path)
    {
        var obj = _batch.SceneObject;
        foreach (var name in path.Split('/')) obj = obj.FindChild(name) ?? throw new Xunit.Sdk.XunitException($"no {name} in {obj.Name}");
        return obj.GetComponent<MeshRenderer>()!;
    }

    /// <summary>
    /// Two trees give two trunks and two crowns, hence two batches with twice the vertices of one
    /// primitive at medium detail, the batch's default. Batches come in the order in which the tree
    /// first meets each colour, brown before green. The sources are only disabled, not destroyed:
    /// their objects stay usable.
    /// </summary>
    [Fact]
    public void Meshes_of_one_colour_and_glossiness_draw_as_one_and_theirs_stop_drawing()
    {
        Assert.Equal(2, _batch.Batches.Count);
        Assert.Equal([Hex("#B98B6E"), Hex("#A9DC97")], _batch.Batches.Select(b => b.Color));
        Assert.All(_batch.Batches, b => Assert.Equal(0.2f, b.Glossiness));
        Assert.Equal(2 * Mesh.Of(PrimitiveShape.Cylinder, MeshDetail.Medium).VertexCount, _batch.Batches[0].BuiltMesh!.VertexCount);
        Assert.Equal(2 * Mesh.Of(PrimitiveShape.Sphere, MeshDetail.Medium).VertexCount, _batch.Batches[1].BuiltMesh!.VertexCount);
        string[] merged = ["Tree 0/Trunk", "Tree 0/Crown", "Tree 1/Trunk", "Tree 1/Crown"];
        Assert.Equal(merged.Select(RendererOf).ToHashSet(), _batch.Merged.ToHashSet());
        Assert.All(merged, path => Assert.False(RendererOf(path).Enabled, path));
        Assert.All(merged, path => Assert.False(RendererOf(path).SceneObject.IsDestroyed, path));
    }

    /// <summary>
    /// Four of the five share the crowns' green, so each is left out for a reason other than
    /// colour: a mover above it, an inactive object, an alpha of 80 in hex, or another glossiness.
    /// The blue box has no partner to merge with. For Hidden, Enabled is the component's own flag,
    /// which stays true although its object is inactive.
    /// </summary>
    [Theory]
    [InlineData("Spinner/Ball")] // below a component that may move it
    [InlineData("Hidden")]
    [InlineData("Glass")]
    [InlineData("Shiny")] // another glossiness, and alone in it
    [InlineData("Lone")]
    public void Moving_hidden_see_through_and_lone_meshes_draw_as_before(string path)
    {
        var renderer = RendererOf(path);

        Assert.True(renderer.Enabled);
        Assert.DoesNotContain(renderer, _batch.Merged);
    }

    /// <summary>
    /// The part is moved after merging, so the batches must follow its transform and not keep baked
    /// world positions. The second tree is turned by 40 degrees and mirrored by a scale of -1 in X,
    /// so the baking has to cope with both.
    /// </summary>
    [Fact]
    public void The_batches_draw_where_their_meshes_stood_and_follow_the_part_when_it_moves()
    {
        _part.Position = new Vector3(10f, -1f, 40f);
        _part.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);

        // The trunks' batch first, then the crowns', each in the order of the trees.
        var wanted = _batch.Merged.SelectMany(r => WorldCorners(r, _batch.Detail)).ToArray();
        var drawn = _batch.Batches.SelectMany(r => WorldCorners(r, _batch.Detail)).ToArray();
        Assert.Equal(wanted.Length, drawn.Length);
        // The tolerance allows for float rounding, as a batch vertex goes through two
        // transformations, one when merged and one when drawn.
        for (int i = 0; i < drawn.Length; i++) Assert.True(Vector3.Distance(wanted[i], drawn[i]) < 1e-3f, $"vertex {i}: {wanted[i]} drawn at {drawn[i]}");
    }

    /// <summary>
    /// The runtime puts arrays of 85,000 bytes or more on the large object heap, so one colour is
    /// split over several batches, each within the limits for vertices and for indices. The sum at
    /// the end shows that the split neither loses nor repeats a sphere.
    /// </summary>
    [Fact]
    public void Many_meshes_of_one_colour_draw_in_batches_small_enough_to_stay_off_the_large_object_heap()
    {
        var root = _host.Scene.CreateObject("Clouds");
        for (int i = 0; i < 60; i++)
        {
            var puff = _host.Scene.CreateObject($"Puff {i}", root);
            puff.LocalPosition = new Vector3(i, 10f, 0f);
            puff.AddComponent<MeshRenderer>().Mesh = PrimitiveShape.Sphere;
        }

        // Added only after the puffs exist, because merging happens when the component is added
        // and takes the children it finds then.
        var batch = root.AddComponent<StaticBatch>();

        Assert.True(batch.Batches.Count > 1);
        Assert.Equal(60, batch.Merged.Count);
        Assert.All(batch.Batches, b => Assert.InRange(b.BuiltMesh!.VertexCount, 1, StaticBatch.MostVertices));
        Assert.All(batch.Batches, b => Assert.InRange(b.BuiltMesh!.Indices.Length, 1, StaticBatch.MostIndices));
        Assert.Equal(60 * Mesh.Of(PrimitiveShape.Sphere, MeshDetail.Medium).VertexCount, batch.Batches.Sum(b => b.BuiltMesh!.VertexCount));
    }

    [Theory]
    [InlineData(", \"Detail\": \"Full\"", MeshDetail.Full)]
    [InlineData(", \"Detail\": \"Low\"", MeshDetail.Low)]
    public void The_merged_primitives_are_cut_at_the_batchs_detail(string detail, MeshDetail cut)
    {
        // The replacement puts a Detail property right after the component's type. The quoted name
        // occurs once in the text, so nothing else changes.
        var batch = BatchOf(_fixture.BuildScene(_host, "Assets/Scenes/Detail.scene", Scenery.Replace("\"StaticBatch\"", "\"StaticBatch\"" + detail)));

        Assert.Equal(2 * Mesh.Of(PrimitiveShape.Cylinder, cut).VertexCount, batch.Batches[0].BuiltMesh!.VertexCount);
        Assert.Equal(2 * Mesh.Of(PrimitiveShape.Sphere, cut).VertexCount, batch.Batches[1].BuiltMesh!.VertexCount);
    }

    /// <summary>
    /// The copy is the same text under another asset path, so sharing has to go by content and not
    /// by file. The changed scene moves only the second tree, but that tree has a part in both
    /// batches, so both meshes must differ from the first scene's.
    /// </summary>
    [Fact]
    public void Copies_of_one_scenery_share_their_merged_meshes_and_a_changed_copy_has_its_own()
    {
        var copy = BatchOf(_fixture.BuildScene(_host, "Assets/Scenes/Copy.scene", Scenery));
        var changed = BatchOf(_fixture.BuildScene(_host, "Assets/Scenes/Changed.scene", Scenery.Replace("[3, 0, 5]", "[3, 0, 6]")));

        Assert.Equal(_batch.Batches.Select(b => b.BuiltMesh), copy.Batches.Select(b => b.BuiltMesh));
        Assert.All(_batch.Batches.Zip(changed.Batches), pair => Assert.NotSame(pair.First.BuiltMesh, pair.Second.BuiltMesh));
    }

    private static StaticBatch BatchOf(IReadOnlyList<SceneObject> roots) => Assert.Single(roots).Children[0].GetComponent<StaticBatch>()!;

    [Fact]
    public void The_batches_go_with_their_part()
    {
        // Copied before the destruction, so the check does not depend on what the component does
        // with its own list.
        var batches = _batch.Batches.ToArray();

        _host.Scene.Destroy(_part);
        _host.RunFrames(1);

        Assert.All(batches, b => Assert.True(b.IsDestroyed));
    }

    /// <summary>
    /// Throws on text that does not parse, so a mistyped colour fails the test instead of being
    /// compared as a default value.
    /// </summary>
    private static ColorRgba Hex(string text) => ColorRgba.TryParseHex(text, out var c) ? c : throw new ArgumentException(text);

    // Each vertex of the renderer's mesh where the renderer draws it now.
    private static Vector3[] WorldCorners(MeshRenderer renderer, MeshDetail detail)
    {
        // A batch has a built mesh, while a merged source falls back to its primitive. That has to
        // be cut at the batch's own detail, or the vertex counts would not match.
        var mesh = renderer.BuiltMesh ?? Mesh.Of(renderer.Mesh, detail);
        var world = renderer.SceneObject.LocalToWorld;
        return mesh.Positions.ToArray().Select(p => Vector3.Transform(p, world)).ToArray();
    }
}
