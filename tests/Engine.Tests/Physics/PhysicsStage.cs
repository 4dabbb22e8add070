/*
 * Gives a physics test a running scene without a window, and one-line ways to fill it. Box and
 * Sphere create an object through Object and return its collider, whose SceneObject the static
 * helpers then take to add a body, a recorder or a mover. Those helpers need no stage, so test
 * classes import them with using static. A test builds its objects, advances time with RunSeconds,
 * then looks at logs, positions or rays, and disposes the stage at the end.
 */
using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Physics;

/// <summary>A headless scene with short builders for the objects physics tests are made of.</summary>
public sealed class PhysicsStage : IDisposable
{
    /// <summary>
    /// The fixture has to exist first because it creates the host, and the scene and physics world
    /// are reached through that host.
    /// </summary>
    public PhysicsStage()
    {
        Fixture = new EngineFixture();
        Host = Fixture.CreateHost();
    }

    public EngineFixture Fixture { get; }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public PhysicsWorld Physics => Scene.Physics;

    public SceneObject Object(string name, Vector3 position, SceneObject? parent = null)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Position = position;
        return obj;
    }

    /// <summary>
    /// Size is the full edge length, so the default unit box reaches 0.5 from its centre. It and
    /// the trigger flag are set after the collider has been added to its object.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, SceneObject? parent = null)
    {
        var box = Object(name, position, parent).AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false, SceneObject? parent = null)
    {
        var sphere = Object(name, position, parent).AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// Gravity is off unless asked for, so a dynamic body stays at its height without a floor.
    /// Rotation is frozen in every case, so contacts cannot turn the object.
    /// </summary>
    public static PhysicsBody Body(SceneObject obj, BodyKind kind, bool gravity = false)
    {
        var body = obj.AddComponent<PhysicsBody>();
        body.Kind = kind;
        body.UseGravity = gravity;
        body.FreezeRotation = true;
        return body;
    }

    public static TriggerRecorder Record(SceneObject obj) => obj.AddComponent<TriggerRecorder>();

    /// <summary>
    /// The offset is per fixed step, not per second: 0.06 at steps of 0.02 s is 3 units a second.
    /// </summary>
    public static StepMover MoveByCode(SceneObject obj, Vector3 perStep)
    {
        var mover = obj.AddComponent<StepMover>();
        mover.PerStep = perStep;
        return mover;
    }

    /// <summary>
    /// The velocity is per second. The object needs a PhysicsBody by the first fixed step, because
    /// the driver fetches it there without a null check.
    /// </summary>
    public static VelocityDriver Drive(SceneObject obj, Vector3 velocity)
    {
        var driver = obj.AddComponent<VelocityDriver>();
        driver.Velocity = velocity;
        return driver;
    }

    /// <summary>Runs headless frames of 1/60 s for about <paramref name="seconds"/>.</summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds * 60f));

    /// <summary>A ray cast on every layer.</summary>
    public bool Ray(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = 100f) =>
        Physics.Raycast(origin, direction, maxDistance, LayerFilter.Everything, out hit);

    /// <summary>
    /// The host is not disposed here; the fixture that created it is.
    /// </summary>
    public void Dispose() => Fixture.Dispose();
}
