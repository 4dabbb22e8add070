using System.Globalization;
using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.Engine.Tweening;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay.Presentation;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>
/// Euler angles mean one thing everywhere: a document's rotation, a tween to Euler angles and a
/// posed joint turn an object about Z, then X, then Y, by degrees.
/// </summary>
public sealed class EulerConventionTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dr-euler-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public EulerConventionTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Assets", "Prefabs"));
        var clock = new FixedWallClock(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));
        _host = new HeadlessHost(new EngineServices
        {
            Log = new Log(clock),
            Clock = clock,
            ProcessClock = new FixedProcessClock(TimeSpan.Zero),
            Random = new RandomSource(1),
            Preferences = new MemoryPreferenceStore(),
            Assets = new AssetDatabase(_root, GameStartup.CreateTypeRegistry()),
        });
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(90f, 0f, 90f)]
    [InlineData(30f, -45f, 60f)]
    [InlineData(-20f, 200f, 10f)]
    public void Documents_tweens_and_posed_joints_turn_about_z_then_x_then_y(float x, float y, float z)
    {
        var degrees = new Vector3(x, y, z);

        var read = FromDocument(degrees);
        var tweened = _host.Scene.CreateObject("Tweened");
        Tween.LocalRotate(tweened, degrees, 0.1f);
        var posed = _host.Scene.CreateObject("Posed");
        new PoseJoint(posed).Apply(degrees);
        _host.RunFrames(10);

        foreach (var obj in new[] { read, tweened, posed })
        {
            Assert.Equal(OneAxisAtATime(Vector3.UnitZ, degrees), obj.Forward, Near);
            Assert.Equal(OneAxisAtATime(Vector3.UnitY, degrees), obj.Up, Near);
        }
    }

    private SceneObject FromDocument(Vector3 degrees)
    {
        string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
        const string address = "Assets/Prefabs/Turned.prefab";
        File.WriteAllText(Path.Combine(_root, address),
            $$"""{ "objects": [ { "name": "Turned", "rotation": [{{Number(degrees.X)}}, {{Number(degrees.Y)}}, {{Number(degrees.Z)}}] } ] }""");
        return DocumentBuilder.Instantiate(_host.Scene, _host.Scene.Services.Assets.LoadDocument(address));
    }

    /// <summary>Where <paramref name="axis"/> goes when turned about z, then about x, then about y.</summary>
    private static Vector3 OneAxisAtATime(Vector3 axis, Vector3 degrees)
    {
        static Quaternion About(Vector3 around, float angle) => Quaternion.CreateFromAxisAngle(around, angle * MathF.PI / 180f);
        var turned = Vector3.Transform(axis, About(Vector3.UnitZ, degrees.Z));
        turned = Vector3.Transform(turned, About(Vector3.UnitX, degrees.X));
        return Vector3.Transform(turned, About(Vector3.UnitY, degrees.Y));
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;
}
