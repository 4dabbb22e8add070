/*
 * Builds a GPU program from a vertex stage and one shared fragment stage, looks up its uniforms
 * once, and feeds them while meshes are drawn. SetFrame writes the values common to a frame, and
 * SetGlossiness writes the one that changes between draws, so it has to run before the draw it
 * applies to. Uniforms belong to a program: the plain instance and the one InstancedMeshes builds
 * over its own vertex stage each need both calls. When the build fails, IsLit is false and the
 * setters do nothing.
 */
using System.Numerics;
using DatingRunner.Engine.Diagnostics;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// The mesh shader: one directional light (diffuse and a soft highlight from the material's
/// glossiness), an ambient term brighter from above, and a light haze toward the sky colour far away.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// A replacement vertex stage must also write fragPosition and fragNormal in world space, since
    /// the fragment stage reads both by name. The normal may have any positive length, because it
    /// is normalized there.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Diffuse reaches zero at facing -0.25, is 0.16 at facing 0 (0.25 / 1.25 * 0.8) and 0.8 at
    /// facing 1. A channel of 1.0 leaves the shoulder at about 0.93. Haze is squared, so halfway
    /// through hazeRange it mixes in only a quarter; the 0.001 floor avoids dividing by zero when
    /// both ends are equal.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float glossiness;
        uniform vec3 hazeColor;
        uniform vec2 hazeRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = -normalize(lightDirection);
            vec3 toView = normalize(viewPosition - fragPosition);
            float facing = dot(n, toLight);
            // Light wrapped a little past the terminator and a brighter ambient from the sky keep the
            // shaded sides soft, as a casual game's look wants.
            float diffuse = max((facing + 0.25) / 1.25, 0.0) * 0.8;
            vec3 ambient = ambientColor * (0.85 + 0.3 * n.y);
            float shininess = mix(8.0, 96.0, glossiness);
            float highlight = facing > 0.0 ? pow(max(dot(n, normalize(toLight + toView)), 0.0), shininess) * glossiness * 0.55 : 0.0;
            vec3 color = colDiffuse.rgb * (ambient + lightColor * diffuse) + lightColor * highlight;
            // A soft shoulder instead of clipping: sunlit pale colours keep their hue.
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
            float distanceToView = length(viewPosition - fragPosition);
            float haze = clamp((distanceToView - hazeRange.x) / max(hazeRange.y - hazeRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, hazeColor, haze * haze), colDiffuse.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _viewPosition;
    private readonly int _glossiness;
    private readonly int _hazeColor;
    private readonly int _hazeRange;

    public LitShader(Log log) : this(log, VertexSource) { }

    /// <summary>The same light and haze over another vertex stage, one that places the vertices its own way (instancing).</summary>
    public LitShader(Log log, string vertexSource)
    {
        // Needs raylib's window, and so its OpenGL context, to be open already.
        Shader = Raylib.LoadShaderFromMemory(vertexSource, FragmentSource);
        // raylib answers a shader that fails to build with its own flat one.
        IsLit = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsLit) log.Error("The lit mesh shader did not compile (OpenGL 3.3 needed); meshes are drawn in flat colour.");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _glossiness = Raylib.GetShaderLocation(Shader, "glossiness");
        _hazeColor = Raylib.GetShaderLocation(Shader, "hazeColor");
        _hazeRange = Raylib.GetShaderLocation(Shader, "hazeRange");
    }

    /// <summary>
    /// The struct holds a pointer to its location table, so InstancedMeshes can change Locs through
    /// this getter and every copy sees it.
    /// </summary>
    public Shader Shader { get; }

    public bool IsLit { get; }

    /// <summary>Sets what holds for every mesh of the frame, all in raylib's axes.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 hazeColor, Vector2 hazeRange)
    {
        // On a failed build the locations would refer to raylib's own shader, not this one.
        // Otherwise the values stay in the program until set again, so once a frame is enough.
        if (!IsLit) return;
        Set(_lightDirection, lightDirection);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_viewPosition, viewPosition);
        Set(_hazeColor, hazeColor);
        Raylib.SetShaderValue(Shader, _hazeRange, &hazeRange, ShaderUniformDataType.Vec2);
    }

    public void SetGlossiness(float glossiness)
    {
        if (!IsLit) return;
        // Clamp would let NaN through, so non-finite input becomes 0, which removes the highlight;
        // 1.7 becomes 1, but infinity becomes 0.
        float value = float.IsFinite(glossiness) ? Math.Clamp(glossiness, 0f, 1f) : 0f;
        Raylib.SetShaderValue(Shader, _glossiness, &value, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // After a failed build Shader may be raylib's default, which raylib owns and still draws
        // with.
        if (IsLit) Raylib.UnloadShader(Shader);
    }
}
