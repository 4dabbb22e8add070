/*
 * Checks the mesh that ExtrudedMesh builds by sweeping cross-sections along a spline. Most tests
 * build it at once through Track, which calls Rebuild; the others run frames on the shared
 * SplineStage and see whether the component notices a change by itself. The checks lean on the
 * vertex layout: a strip has a left and a right vertex per ring, while a slab stores its four long
 * faces one after another, then its two end caps. Whether a mesh was rebuilt is judged by object
 * identity.
 */
using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Splines;
using static DatingRunner.Engine.Tests.Splines.SplineStage;

namespace DatingRunner.Engine.Tests.Splines;

/// <summary>A track surface extruded along a spline: its size, its height above the curve, which way it faces, its texture coordinates and when it is rebuilt.</summary>
public sealed class ExtrudedMeshTests : IDisposable
{
    private readonly SplineStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>A track on the spline's own object, drawn by a renderer there, with one cross-section.</summary>
    private ExtrudedMesh Track(SplinePath spline, ExtrusionProfile profile = ExtrusionProfile.Slab, Vector3? scale = null, Vector3? offset = null, float spacing = 0.5f)
    {
        // Track sets no Spline on the component, so the component has to find the spline on its
        // own object.
        spline.SceneObject.AddComponent<MeshRenderer>();
        var track = spline.SceneObject.AddComponent<ExtrudedMesh>();
        track.RingSpacing = spacing;
        track.Channels.Add(Channel(profile, scale ?? new Vector3(3f, 0.2f, 1f), offset ?? Vector3.Zero));
        // Built directly, so the tests that use this helper need no frame to run.
        track.Rebuild();
        return track;
    }

    private static ExtrusionChannel Channel(ExtrusionProfile profile, Vector3 scale, Vector3 offset) =>
        new() { Meshes = { new ChannelMesh { Profile = profile, Scale = scale, Offset = offset } } };

    /// <summary>
    /// Fails the test with a clear message when there is no mesh at all. A mesh without vertices
    /// passes, so emptiness has to be checked through VertexCount.
    /// </summary>
    private static Mesh MeshOf(ExtrudedMesh track) => track.Mesh ?? throw new Xunit.Sdk.XunitException("no mesh was built");

    /// <summary>
    /// A slab ring has 8 vertices, two for each of its four faces, and each gap between rings adds
    /// 8 triangles. The two end caps of an open slab add 4 vertices and 2 triangles each: 21 rings
    /// give 21 * 8 + 8 = 176 vertices and 20 * 8 + 4 = 164 triangles. A closed track has no caps,
    /// and still has one ring more than it has gaps.
    /// </summary>
    [Theory]
    // profile, closed, rings (a 10-unit straight run: 21 rings at 0.5; a 12-point circle of radius 3: 39 rings at 0.5),
    // then the vertices and triangles expected
    [InlineData(ExtrusionProfile.Slab, false, 21, 21 * 8 + 8, 20 * 8 + 4)]
    [InlineData(ExtrusionProfile.Strip, false, 21, 21 * 2, 20 * 2)]
    [InlineData(ExtrusionProfile.Slab, true, 39, 39 * 8, 38 * 8)]
    [InlineData(ExtrusionProfile.Strip, true, 39, 39 * 2, 38 * 2)]
    public void Each_ring_adds_its_faces_and_only_an_open_slab_is_closed_at_its_ends(ExtrusionProfile profile, bool closed, int rings, int vertices, int triangles)
    {
        var spline = closed ? _stage.Spline("Loop", closed: true, Circle(3f, 12)) : _stage.Spline(Vector3.Zero, new Vector3(0f, 0f, 10f));
        // Confirms the row's ring count from the curve's length before the mesh is judged, so that
        // a change in the spline's shape fails here: 10 / 0.5 + 1 = 21.
        Assert.Equal(rings, (int)MathF.Ceiling(spline.Length / 0.5f) + 1);

        var mesh = MeshOf(Track(spline, profile));

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.True(mesh.HasTexCoords);
    }

    [Fact]
    public void Every_cross_section_of_every_channel_goes_into_the_one_mesh()
    {
        var spline = _stage.Spline(Vector3.Zero, new Vector3(0f, 0f, 10f));
        var track = Track(spline);
        // The slab alone, 176 vertices; the two strips added below bring 21 * 2 each, for 260 in
        // all.
        int one = MeshOf(track).VertexCount;
        track.Channels[0].Meshes.Add(new ChannelMesh { Profile = ExtrusionProfile.Strip, Scale = new Vector3(0.2f, 0.1f, 1f), Offset = new Vector3(1.6f, 0.1f, 0f) });
        track.Channels.Add(Channel(ExtrusionProfile.Strip, new Vector3(0.2f, 0.1f, 1f), new Vector3(-1.6f, 0.1f, 0f)));

        track.Rebuild();

        Assert.Equal(one + 2 * 21 * 2, MeshOf(track).VertexCount);
        // The renderer must hold the very mesh the track built, also after a second build.
        Assert.Same(track.Mesh, spline.GetComponent<MeshRenderer>()!.BuiltMesh);
    }

    public static TheoryData<Vector3, Vector3> Sections => new()
    {
        // scale, offset
        { new Vector3(3f, 0.2f, 1f), Vector3.Zero },
        { new Vector3(4f, 1f, 1f), new Vector3(0f, -0.5f, 0f) },      // top flush with the curve
        { new Vector3(2f, 0.4f, 7f), new Vector3(0.5f, 0.3f, 9f) },    // z of either is not used
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void The_top_spans_the_width_at_half_the_thickness_plus_the_offset_above_the_curve(Vector3 scale, Vector3 offset)
    {
        var spline = _stage.Spline(SBend);
        var mesh = MeshOf(Track(spline, ExtrusionProfile.Strip, scale, offset));
        // The offset counts from the middle of the cross-section, so the three rows give heights
        // of 0.1, 0 and 0.5.
        float height = scale.Y * 0.5f + offset.Y;
        var p = mesh.Positions;

        // Steps ring by ring, since a strip stores the left and right edge of each ring side by
        // side.
        for (int i = 0; i + 1 < mesh.VertexCount; i += 2)
        {
            Assert.Equal(scale.X, Vector3.Distance(p[i], p[i + 1]), 3);
            Assert.Equal(height, p[i].Y, 4);
            Assert.Equal(height, p[i + 1].Y, 4);
            // The centre of the top lies offset.x to the right of the curve, whose samples sit on the ground.
            var centre = (p[i] + p[i + 1]) * 0.5f;
            // Texture v is the distance along the curve, which makes it the key for finding the
            // sample that belongs to this ring.
            var sample = spline.EvaluateAtDistance(mesh.TexCoords[i].Y);
            AssertNear(sample.Position + sample.Right * offset.X + Vector3.UnitY * height, centre);
        }
    }

    [Fact]
    public void A_flat_track_faces_up_on_top_down_below_and_out_at_its_sides_and_ends()
    {
        var spline = _stage.Spline(SBend);
        var mesh = MeshOf(Track(spline));
        var p = mesh.Positions;
        var n = mesh.Normals;
        // Undoes the vertex count of an open slab: 8 for the caps come off first, then 8 for each
        // ring remain. The offsets below rest on this: top, right, bottom and left take 2 * rings
        // vertices each, and the caps start at 8 * rings.
        int rings = (mesh.VertexCount - 8) / 8;

        for (int i = 0; i < 2 * rings; i++)
        {
            AssertNear(Vector3.UnitY, n[i]);                     // top
            Assert.Equal(0f, n[2 * rings + i].Y, 5);           // right side
            AssertNear(-Vector3.UnitY, n[4 * rings + i]);      // bottom
            Assert.Equal(0f, n[6 * rings + i].Y, 5);           // left side
            // Both side normals are level, and here they must point in opposite directions; the
            // small margin allows for rounding.
            Assert.True(Vector3.Dot(n[2 * rings + i], n[6 * rings + i]) < -0.999f);
        }
        // The start cap looks back against the direction of travel and the end cap looks forward
        // along it. Each has four vertices, so the second begins 4 further on.
        AssertNear(-spline.Evaluate(0f).Forward, n[8 * rings]);
        AssertNear(spline.Evaluate(1f).Forward, n[8 * rings + 4]);
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The cross product of two edges shows which way the corner order makes the triangle
            // face. It must agree with the stored normal, or culling and lighting would take
            // different sides as the front.
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            Assert.True(Vector3.Dot(face, n[idx[t]]) > 0f, $"triangle {t / 3} faces against its normal");
        }
    }

    [Fact]
    public void Texture_u_runs_across_from_the_left_edge_and_v_along_in_world_units()
    {
        var spline = _stage.Spline(SBend);
        var mesh = MeshOf(Track(spline, ExtrusionProfile.Strip));
        var p = mesh.Positions;
        var uv = mesh.TexCoords;
        int rings = mesh.VertexCount / 2;

        for (int r = 0; r < rings; r++)
        {
            var left = uv[2 * r];
            var right = uv[2 * r + 1];
            Assert.Equal((0f, 1f), (left.X, right.X));
            Assert.Equal(left.Y, right.Y);
            // The rings are spread evenly over the whole length, so the real gap is the length
            // divided by (rings - 1), which may be a little less than the spacing asked for. The
            // last ring lands exactly on the end of the curve.
            Assert.Equal(spline.Length * r / (rings - 1), left.Y, 3);
            // The u = 0 edge is the left one, seen along the direction of travel.
            var sample = spline.EvaluateAtDistance(left.Y);
            Assert.True(Vector3.Dot(p[2 * r + 1] - p[2 * r], sample.Right) > 0f);
        }
        Assert.Equal(spline.Length, uv[^1].Y, 3);
    }

    [Fact]
    public void The_mesh_lies_in_its_own_object_space_when_the_spline_is_elsewhere()
    {
        var spline = _stage.Spline(Vector3.Zero, new Vector3(0f, 0f, 10f));
        spline.SceneObject.LocalPosition = new Vector3(2f, 0f, 0f);
        var surface = _stage.Scene.CreateObject("Surface");
        surface.LocalPosition = new Vector3(0f, 1f, 5f);
        surface.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        surface.AddComponent<MeshRenderer>();
        var track = surface.AddComponent<ExtrudedMesh>();
        // The spline sits on another object here, so it has to be named.
        track.Spline = spline;
        track.Channels.Add(Channel(ExtrusionProfile.Strip, new Vector3(2f, 0f, 1f), Vector3.Zero));
        track.Rebuild();
        // The expected corners are in world space: the curve runs along x = 2, and a width of 2
        // puts its edges at x = 1 and x = 3. In the surface's own space the first corner is (5,
        // -1, 1), so vertices stored in world or spline space would come out elsewhere after this
        // matrix.
        var toWorld = surface.LocalToWorld;
        var p = MeshOf(track).Positions;

        AssertNear(new Vector3(1f, 0f, 0f), Vector3.Transform(p[0], toWorld));
        AssertNear(new Vector3(3f, 0f, 0f), Vector3.Transform(p[1], toWorld));
        AssertNear(new Vector3(3f, 0f, 10f), Vector3.Transform(p[^1], toWorld));
        // TransformNormal leaves out the translation, since a normal is a direction.
        Assert.All(MeshOf(track).Normals.ToArray(), n => AssertNear(Vector3.UnitY, Vector3.TransformNormal(n, toWorld)));
    }

    [Fact]
    public void Moving_the_part_that_holds_the_track_keeps_the_mesh_and_reshaping_the_track_rebuilds_it()
    {
        var part = _stage.Scene.CreateObject("Part");
        var spline = _stage.Spline(SBend);
        spline.SceneObject.SetParent(part);
        var surface = _stage.Scene.CreateObject("Surface", part);
        surface.AddComponent<MeshRenderer>();
        var track = surface.AddComponent<ExtrudedMesh>();
        track.Spline = spline;
        track.Channels.Add(Channel(ExtrusionProfile.Slab, new Vector3(3f, 0.2f, 1f), Vector3.Zero));
        // No Rebuild is called in this test; the frames alone must bring the mesh up to date.
        _stage.Frames(1);
        var first = MeshOf(track);

        // The spline and the surface both hang under the part, so their place relative to each
        // other is unchanged. The large, uneven values leave rounding errors in anything worked
        // out through world space, and these must not count as a change of shape.
        part.LocalPosition = new Vector3(317.3f, 0f, 912.6f);
        part.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        _stage.Frames(3);
        Assert.Same(first, track.Mesh);

        // One point changes inside the list, and the list itself stays the same object, so the
        // track has to notice changed contents.
        spline.Points[2] += new Vector3(1f, 0f, 0f);
        _stage.Frames(1);
        var reshaped = MeshOf(track);
        Assert.NotSame(first, reshaped);

        // This moves the spline within the part while the surface stays put, so the curve's place
        // in the surface's space changes and the mesh has to follow.
        spline.SceneObject.LocalPosition = new Vector3(0.5f, 0f, 0f);
        _stage.Frames(1);
        var shifted = MeshOf(track);
        Assert.NotSame(reshaped, shifted);

        // A value deep inside the channels counts as a change of shape too.
        track.Channels[0].Meshes[0].Scale = new Vector3(4f, 0.2f, 1f);
        _stage.Frames(1);
        Assert.NotSame(shifted, track.Mesh);
        Assert.Same(track.Mesh, surface.GetComponent<MeshRenderer>()!.BuiltMesh);
    }

    [Fact]
    public void Without_a_spline_or_a_cross_section_the_track_is_empty_and_its_renderer_draws_nothing()
    {
        var obj = _stage.Scene.CreateObject("Bare");
        var renderer = obj.AddComponent<MeshRenderer>();
        var track = obj.AddComponent<ExtrudedMesh>();
        _stage.Frames(1);

        // Nothing to extrude gives a mesh with no vertices, not a null one, and the renderer is
        // given it all the same.
        Assert.Equal(0, MeshOf(track).VertexCount);
        Assert.Same(track.Mesh, renderer.BuiltMesh);

        var spline = obj.AddComponent<SplinePath>();
        spline.Points.AddRange([Vector3.Zero, new Vector3(0f, 0f, 4f)]);
        _stage.Frames(1);
        // A spline alone is not enough; there is still no cross-section to sweep.
        Assert.Equal(0, MeshOf(track).VertexCount);

        track.Channels.Add(new ExtrusionChannel { Meshes = { new ChannelMesh() } });
        _stage.Frames(1);
        // A ChannelMesh left at its defaults gives an open slab. Its 9 rings fit a spacing of 0.5
        // over 4 units: 4 / 0.5 + 1.
        Assert.Equal(9 * 8 + 8, MeshOf(track).VertexCount);
    }

    [Fact]
    public void A_track_described_in_a_document_is_built_when_it_is_created()
    {
        var roots = _stage.Fixture.BuildScene(_stage.Host, "Assets/Scenes/Track.scene", """
            { "objects": [
              { "name": "Branch", "position": [0, 0, 20],
                "components": [
                  { "type": "SplinePath", "Points": [[0, 0, 0], [1, 0, 5], [0, 0, 10]], "SampleCount": 12 },
                  { "type": "MeshRenderer", "Color": "#FAF4BB" },
                  { "type": "ExtrudedMesh", "RingSpacing": 1,
                    "Channels": [ { "Meshes": [ { "Profile": "Slab", "Scale": [3, 0.2, 1], "Offset": [0, 0.1, 0] } ] } ] } ] } ] }
            """);
        var branch = Assert.Single(roots);
        var track = branch.GetComponent<ExtrudedMesh>()!;

        // Read straight after the build, with no frame run by the test, so the mesh must already
        // be there and on the renderer.
        Assert.Empty(_stage.Fixture.Errors);
        Assert.Same(track.Mesh, branch.GetComponent<MeshRenderer>()!.BuiltMesh);
        Assert.True(MeshOf(track).VertexCount > 0);
        // Half the thickness plus the offset: 0.2 * 0.5 + 0.1 = 0.2.
        Assert.Equal(0.2f, MeshOf(track).BoundsMax.Y, 4);
    }

    [Fact]
    public void Parts_placed_from_one_template_share_one_mesh_and_a_reshaped_one_gets_its_own()
    {
        var template = _stage.Fixture.Assets.LoadDocument(_stage.Fixture.WriteAsset("Assets/Prefabs/Branch.prefab", """
            { "objects": [
              { "name": "Branch",
                "components": [
                  { "type": "SplinePath", "Points": [[0, 0, 0], [1, 0, 5], [0, 0, 10], [-2, 0, 15]] },
                  { "type": "MeshRenderer" },
                  { "type": "ExtrudedMesh", "Channels": [ { "Meshes": [ { "Profile": "Slab", "Scale": [3, 0.2, 1] } ] } ] } ] } ] }
            """));
        ExtrudedMesh Place(Vector3 at)
        {
            var root = DocumentBuilder.Instantiate(_stage.Scene, template);
            // The position is set after the object was made, so it must not lead to a mesh of its
            // own.
            root.Position = at;
            return root.GetComponent<ExtrudedMesh>()!;
        }

        var first = Place(Vector3.Zero);
        var second = Place(new Vector3(31.7f, 0f, 912.3f));
        _stage.Frames(1);

        // One mesh can serve both places because its vertices lie in object space and the two
        // shapes are equal.
        Assert.Same(MeshOf(first), MeshOf(second));
        var shared = first.Mesh;
        // The reshaped track must move to a new mesh and leave the shared one untouched, since the
        // first track still draws it.
        second.GetComponent<SplinePath>()!.Points[1] += new Vector3(1f, 0f, 0f);
        _stage.Frames(1);
        Assert.NotSame(shared, second.Mesh);
        Assert.Same(shared, first.Mesh);
        // The point moved by 1 along x; asking for more than 0.5 proves the new shape without
        // fixing how the curve passes the point.
        Assert.True(MeshOf(second).BoundsMax.X > shared!.BoundsMax.X + 0.5f);
    }
}
