using System.Numerics;
using Raylib_cs;

namespace DatingRunner.WindowBench;

/// <summary>
/// The lit shader's uniforms (light, view, haze, gloss) of any shader that declares them by those
/// names: the bench's own lit shader, or a shader the renderer drew with. A uniform a shader lacks is
/// left alone.
/// </summary>
internal sealed unsafe class LitUniforms(Shader shader)
{
    private readonly int _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
    private readonly int _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
    private readonly int _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
    private readonly int _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
    private readonly int _glossiness = Raylib.GetShaderLocation(shader, "glossiness");
    private readonly int _hazeColor = Raylib.GetShaderLocation(shader, "hazeColor");
    private readonly int _hazeRange = Raylib.GetShaderLocation(shader, "hazeRange");

    public uint Id => shader.Id;

    public static LitUniforms Of(LitUniforms[] all, Shader shader)
    {
        for (int i = 0; i < all.Length; i++)
            if (all[i].Id == shader.Id) return all[i];
        throw new ArgumentException($"No uniforms of shader {shader.Id}.");
    }

    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 hazeColor, Vector2 hazeRange)
    {
        Set(_lightDirection, &lightDirection, ShaderUniformDataType.Vec3);
        Set(_lightColor, &lightColor, ShaderUniformDataType.Vec3);
        Set(_ambient, &ambient, ShaderUniformDataType.Vec3);
        Set(_viewPosition, &viewPosition, ShaderUniformDataType.Vec3);
        Set(_hazeColor, &hazeColor, ShaderUniformDataType.Vec3);
        Set(_hazeRange, &hazeRange, ShaderUniformDataType.Vec2);
    }

    // As the renderer clamps it.
    public void SetGlossiness(float glossiness)
    {
        float value = float.IsFinite(glossiness) ? Math.Clamp(glossiness, 0f, 1f) : 0f;
        Set(_glossiness, &value, ShaderUniformDataType.Float);
    }

    private void Set(int location, void* value, ShaderUniformDataType type)
    {
        if (location >= 0) Raylib.SetShaderValue(shader, location, value, type);
    }
}
