using System.Numerics;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Scenes;
using Raylib_cs;
using Material = Raylib_cs.Material;
using RaylibMesh = Raylib_cs.Mesh;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Draws the meshes of a frame that share a GPU mesh, a colour and a glossiness in one instanced call
/// each: the coins, the petals, a pet's paws. The renderer hands in each opaque, unmirrored primitive
/// instead of drawing it; after the frame's meshes the groups are drawn (a group of one as a plain
/// mesh). A group keeps its array of matrices from frame to frame, so a frame allocates nothing once
/// the groups have grown to their size. Opaque meshes only: the depth test makes their order unseen.
/// </summary>
internal sealed unsafe class InstancedMeshes : IDisposable
{
    // The model matrix comes in per instance; the normal matrix is the model's cofactor matrix, which
    // is its inverse transpose scaled by its determinant: positive for an unmirrored model, and the
    // fragment stage makes the normal unit again, so the shading matches a plain draw.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            fragPosition = world.xyz;
            fragNormal = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    // Groups stay known across frames; past this many (colours seen over many levels) they start afresh.
    private const int MostGroups = 512;

    private readonly LitShader _shader;
    private Material _material;
    private readonly int _instanceLocation;
    private readonly Dictionary<GroupKey, Group> _groups = new();
    private readonly List<Group> _used = new();

    public InstancedMeshes(Log log)
    {
        _shader = new LitShader(log, VertexSource);
        _material = Raylib.LoadMaterialDefault();
        if (!_shader.IsLit) return;
        _instanceLocation = Raylib.GetShaderLocationAttrib(_shader.Shader, "instanceTransform");
        if (_instanceLocation < 0) return;
        // raylib feeds the per-instance matrices to the attribute at the model matrix's slot.
        _shader.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = _instanceLocation;
        _material.Shader = _shader.Shader;
        IsReady = true;
    }

    /// <summary>Whether the instancing shader built; without it every mesh is drawn on its own.</summary>
    public bool IsReady { get; }

    /// <summary>Sets the frame's light and haze, as on the plain lit shader.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 hazeColor, Vector2 hazeRange) =>
        _shader.SetFrame(lightDirection, lightColor, ambient, viewPosition, hazeColor, hazeRange);

    /// <summary>
    /// Groups started afresh so far: a group kept outside (<see cref="GroupsOf"/>) from an earlier one is
    /// looked up again, so that one colour's shapes keep meeting in one group.
    /// </summary>
    public int Generation { get; private set; }

    /// <summary>
    /// The group of each of a primitive's meshes at every detail, <paramref name="details"/>, in one
    /// colour and gloss, for a caller that keeps them from frame to frame (see <see cref="Add(Group, in Matrix4x4, SceneObject)"/>);
    /// false when such shapes are drawn on their own (a translucent colour, no instancing shader).
    /// </summary>
    public bool GroupsOf(ReadOnlySpan<RaylibMesh> details, Color color, float glossiness, Span<Group?> groups)
    {
        groups.Clear();
        if (!IsReady || color.A < 255) return false;
        for (int d = 0; d < details.Length; d++)
            if (details[d].VaoId != 0) groups[d] = GroupOf(details[d], color, glossiness);
        return true;
    }

    /// <summary>Keeps a shape of <paramref name="group"/> for the frame's instanced draws.</summary>
    public void Add(Group group, in Matrix4x4 model, SceneObject source)
    {
        if (group.Count == 0) _used.Add(group);
        group.Add(model, source);
    }

    private Group GroupOf(in RaylibMesh mesh, Color color, float glossiness)
    {
        var key = new GroupKey(mesh.VaoId, color, glossiness);
        if (_groups.TryGetValue(key, out var group)) return group;
        if (_groups.Count >= MostGroups)
        {
            _groups.Clear();
            Generation++;
        }
        group = new Group(mesh, color, glossiness);
        _groups.Add(key, group);
        return group;
    }

    /// <summary>
    /// Draws the meshes kept since the last flush, a group of one as a plain mesh with the renderer's
    /// own shader and material, and returns the draw calls made; each draw is taken down by
    /// <paramref name="recorder"/> when one is attached.
    /// </summary>
    public int Flush(LitShader plainShader, ref Material plainMaterial, DrawRecorder? recorder)
    {
        int calls = 0;
        for (int i = 0; i < _used.Count; i++)
        {
            var group = _used[i];
            var albedo = group.Color;
            if (group.Count == 1)
            {
                plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = albedo;
                plainShader.SetGlossiness(group.Glossiness);
                Raylib.DrawMesh(group.Mesh, plainMaterial, group.Models[0]);
                recorder?.Mesh(group.Mesh, plainMaterial.Shader, group.Models[0], albedo, group.Glossiness, false, group.Sources[0]);
            }
            else
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = albedo;
                _shader.SetGlossiness(group.Glossiness);
                fixed (Matrix4x4* models = group.Models) Raylib.DrawMeshInstanced(group.Mesh, _material, models, group.Count);
                recorder?.Instanced(group.Mesh, _material.Shader, group.Models.AsSpan(0, group.Count), group.Sources.AsSpan(0, group.Count), albedo, group.Glossiness);
                Unhook(group.Mesh.VaoId, _instanceLocation);
            }
            calls++;
            // The objects of a level let go must not be kept alive by a group that is not drawn again.
            Array.Clear(group.Sources, 0, group.Count);
            group.Count = 0;
        }
        _used.Clear();
        return calls;
    }

    // raylib leaves the instance attribute switched on in the mesh's vertex array, fed by a buffer it
    // has already deleted; a plain draw of the same mesh with another shader must not read it.
    internal static void Unhook(uint vao, int instanceLocation)
    {
        if (!Rlgl.EnableVertexArray(vao)) return;
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.DisableVertexAttribute((uint)instanceLocation + column);
            Rlgl.SetVertexAttributeDivisor((uint)instanceLocation + column, 0);
        }
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        // The shader is unloaded below; raylib would unload it with the material too.
        _material.Shader = default;
        Raylib.UnloadMaterial(_material);
        _shader.Dispose();
    }

    private readonly record struct GroupKey(uint Vao, uint Color, float Glossiness)
    {
        public GroupKey(uint vao, Color color, float glossiness) : this(vao, RaylibConvert.Pack(color), glossiness) { }
    }

    /// <summary>The shapes of one GPU mesh, colour and gloss that a frame draws in one call.</summary>
    internal sealed class Group(RaylibMesh mesh, Color color, float glossiness)
    {
        public RaylibMesh Mesh { get; } = mesh;

        public Color Color { get; } = color;

        public float Glossiness { get; } = glossiness;

        public Matrix4x4[] Models { get; private set; } = new Matrix4x4[4];

        public SceneObject[] Sources { get; private set; } = new SceneObject[4];

        public int Count { get; set; }

        public void Add(in Matrix4x4 model, SceneObject source)
        {
            if (Count == Models.Length) Reserve(Count * 2);
            Models[Count] = model;
            Sources[Count++] = source;
        }

        public void Reserve(int capacity)
        {
            if (Models.Length >= capacity) return;
            var models = Models;
            var sources = Sources;
            Array.Resize(ref models, capacity);
            Array.Resize(ref sources, capacity);
            (Models, Sources) = (models, sources);
        }
    }
}
