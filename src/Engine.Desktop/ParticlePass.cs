using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Draws the live particles of the gathered emitters inside the 3D pass, in raylib's vertex batch
/// (a few draw calls for thousands of particles). Each face is shaded on the CPU by how squarely it
/// meets the scene's light, from either side, so spinning confetti flickers as it turns.
/// </summary>
internal sealed class ParticlePass
{
    private const int DiscSegments = 10;

    private static readonly Vector3[] CubeNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    private readonly BackendClock _clock;
    private readonly Vector2[] _disc = new Vector2[DiscSegments + 1];
    private Vector3 _towardLight;
    private Vector3 _lightColor;
    private Vector3 _ambient;

    public ParticlePass(BackendClock clock)
    {
        _clock = clock;
        for (int i = 0; i <= DiscSegments; i++)
        {
            float a = i * MathF.Tau / DiscSegments;
            _disc[i] = new Vector2(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f);
        }
    }

    public void Draw(List<ParticleEmitter> emitters, DirectionalLight? light)
    {
        if (emitters.Count == 0) return;
        SetLight(light);
        long mark = _clock.Begin();
        // Flat pieces show both faces; the batch is drawn before culling comes back on, or it would be culled after all.
        Rlgl.DisableBackfaceCulling();
        for (int e = 0; e < emitters.Count; e++) DrawEmitter(emitters[e]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _clock.End(mark);
    }

    private void SetLight(DirectionalLight? light)
    {
        if (light != null)
        {
            _towardLight = -light.SceneObject.Forward;
            _lightColor = RaylibConvert.ToVector3(light.Color) * light.Intensity;
            _ambient = RaylibConvert.ToVector3(light.Ambient);
        }
        else
        {
            _towardLight = -Vector3.Normalize(new Vector3(0.3f, -1f, -0.5f));
            _lightColor = new Vector3(0.7f);
            _ambient = new Vector3(0.45f);
        }
    }

    private void DrawEmitter(ParticleEmitter emitter)
    {
        var particles = emitter.Particles;
        float aspect = emitter.Aspect > 0f ? emitter.Aspect : 1f;
        var shape = emitter.ParticleShape;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Color.A <= 0f) continue;
            var half = new Vector2(p.Size * 0.5f, p.Size * aspect * 0.5f);
            switch (shape)
            {
                case ParticleShape.Cube: Cube(p, half); break;
                case ParticleShape.Disc: Disc(p, half); break;
                default: Quad(p, half); break;
            }
        }
    }

    private void Quad(in Particle p, Vector2 half)
    {
        var right = Vector3.Transform(Vector3.UnitX, p.Rotation) * half.X;
        var up = Vector3.Transform(Vector3.UnitY, p.Rotation) * half.Y;
        var normal = Vector3.Transform(Vector3.UnitZ, p.Rotation);
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin((int)DrawMode.Triangles);
        Shade(p.Color, normal);
        Face(p.Position, right, up);
        Rlgl.End();
    }

    private void Disc(in Particle p, Vector2 half)
    {
        var right = Vector3.Transform(Vector3.UnitX, p.Rotation) * (half.X * 2f);
        var up = Vector3.Transform(Vector3.UnitY, p.Rotation) * (half.Y * 2f);
        var normal = Vector3.Transform(Vector3.UnitZ, p.Rotation);
        Rlgl.CheckRenderBatchLimit(DiscSegments * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        Shade(p.Color, normal);
        for (int s = 0; s < DiscSegments; s++)
        {
            Vertex(p.Position);
            Vertex(p.Position + right * _disc[s].X + up * _disc[s].Y);
            Vertex(p.Position + right * _disc[s + 1].X + up * _disc[s + 1].Y);
        }
        Rlgl.End();
    }

    private void Cube(in Particle p, Vector2 half)
    {
        // A box as wide as it is high, with a depth of its height: a little brick.
        var extent = new Vector3(half.X, half.Y, half.Y);
        Rlgl.CheckRenderBatchLimit(36);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int f = 0; f < CubeNormals.Length; f++)
        {
            var n = CubeNormals[f];
            // Two axes across the face, each scaled by the box's extent along it.
            var a = new Vector3(n.Y != 0f || n.Z != 0f ? 1f : 0f, n.X != 0f ? 1f : 0f, 0f);
            var b = Vector3.Cross(n, a);
            var centre = Vector3.Transform(n * extent, p.Rotation);
            var across = Vector3.Transform(a * extent, p.Rotation);
            var along = Vector3.Transform(b * extent, p.Rotation);
            Shade(p.Color, Vector3.Transform(n, p.Rotation));
            Face(p.Position + centre, across, along);
        }
        Rlgl.End();
    }

    private void Face(Vector3 centre, Vector3 right, Vector3 up)
    {
        Vertex(centre - right - up);
        Vertex(centre + right - up);
        Vertex(centre + right + up);
        Vertex(centre - right - up);
        Vertex(centre + right + up);
        Vertex(centre - right + up);
    }

    private void Shade(ColorRgba color, Vector3 normal)
    {
        float facing = MathF.Abs(Vector3.Dot(normal, _towardLight));
        // Never darker than a little over half: confetti reads as bright paper from any angle.
        var light = Vector3.Clamp(_ambient + _lightColor * facing, new Vector3(0.55f), new Vector3(1.15f));
        Rlgl.Color4ub(Byte(color.R * light.X), Byte(color.G * light.Y), Byte(color.B * light.Z), Byte(color.A));
    }

    private static void Vertex(Vector3 engine) => Rlgl.Vertex3f(engine.X, engine.Y, -engine.Z);

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
