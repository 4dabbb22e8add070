using System.Numerics;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Stages;

/// <summary>
/// A level built in code for the physics step: <see cref="Colliders"/> colliders, namely 249 static solid
/// tiles and walls, <see cref="Triggers"/> static triggers along a track, <see cref="Pickups"/> pickups
/// beside it that turn a degree before every step, as the level's coins turn every frame, and a
/// kinematic runner that code moves along the track before every step, as the girl is moved.
/// </summary>
internal sealed class TriggerTrack
{
    public const int Colliders = 320;
    public const int Triggers = 50;
    public const int Pickups = 20;

    /// <summary>Steps of one pass along the track, there or back: each passes every trigger once.</summary>
    public const int StepsPerPass = 1000;

    // The triggers sit every 2 units along z from 1 to 99; the runner goes 0 → 100 → 0 at 0.1 a step.
    private const float RunnerStep = 0.1f;

    private static readonly Quaternion OneDegree = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 180f);

    private readonly SceneObject[] _pickups;

    private TriggerTrack(SceneObject runner, SceneObject[] pickups)
    {
        Runner = runner;
        _pickups = pickups;
        Counter = runner.GetComponent<TriggerCounter>()!;
    }

    public SceneObject Runner { get; }

    /// <summary>The runner's count of trigger enters; enters reach started components only, so run a frame first.</summary>
    public TriggerCounter Counter { get; }

    /// <summary>The level: a floor of tiles, walls on both sides, triggers along the track, and the runner.</summary>
    public static TriggerTrack Build(Scene scene)
    {
        var level = scene.CreateObject("Level");
        int solids = Colliders - Triggers - Pickups - 1;
        int tiles = solids - 2 * 25;
        for (int i = 0; i < tiles; i++)
            Box(scene, level, $"Tile{i}", new Vector3(i % 3 * 2f - 2f, -0.6f, i / 3 * 2f), new Vector3(2f, 0.2f, 2f), trigger: false);
        for (int i = 0; i < 25; i++)
        {
            Box(scene, level, $"WallL{i}", new Vector3(-3.5f, 0.5f, i * 4f + 2f), new Vector3(0.2f, 2f, 4f), trigger: false);
            Box(scene, level, $"WallR{i}", new Vector3(3.5f, 0.5f, i * 4f + 2f), new Vector3(0.2f, 2f, 4f), trigger: false);
        }
        for (int i = 0; i < Triggers; i++)
            Box(scene, level, $"Door{i}", new Vector3(0f, 0.5f, i * 2f + 1f), new Vector3(2f, 1f, 0.5f), trigger: true).Tag = i % 2 == 0 ? "LeftWayTag" : "RightWayTag";

        // Out of the runner's way (the doors are 2 wide): what they cost is being picked up every step.
        var pickups = new SceneObject[Pickups];
        for (int i = 0; i < Pickups; i++)
        {
            var pickup = pickups[i] = scene.CreateObject($"Money {i}", level);
            pickup.Position = new Vector3(i % 2 == 0 ? -2.2f : 2.2f, 0.85f, i * 5f + 2.5f);
            var sphere = pickup.AddComponent<SphereCollider>();
            sphere.Radius = 0.45f;
            sphere.IsTrigger = true;
        }

        var runner = scene.CreateObject("Runner");
        runner.Position = new Vector3(0f, 0.5f, 0f);
        runner.AddComponent<PhysicsBody>().Kind = BodyKind.Kinematic;
        var body = scene.CreateObject("Body", runner);
        body.LocalPosition = Vector3.Zero;
        body.AddComponent<SphereCollider>().Radius = 0.3f;
        runner.AddComponent<TriggerCounter>();
        return new TriggerTrack(runner, pickups);
    }

    /// <summary>
    /// Puts the runner where it is before step <paramref name="step"/>: there and back along the track,
    /// as a fixed-step call of game code would move it; and turns the pickups on.
    /// </summary>
    public void PlaceRunner(int step)
    {
        foreach (var pickup in _pickups) pickup.LocalRotation *= OneDegree;
        int phase = step % (2 * StepsPerPass);
        int along = phase < StepsPerPass ? phase : 2 * StepsPerPass - phase;
        Runner.Position = new Vector3(0f, 0.5f, along * RunnerStep);
    }

    private static SceneObject Box(Scene scene, SceneObject parent, string name, Vector3 position, Vector3 size, bool trigger)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }
}
