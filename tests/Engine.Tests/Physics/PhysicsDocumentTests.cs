/*
 * Covers two promises of the physics layer: that a scene document can set up bodies and colliders,
 * and that the simulation library's types stay out of the engine's public surface. The first test
 * builds a small level from JSON text, runs it and reads the triggers met from the recorder on the
 * girl. The second walks the engine assembly's exported types by reflection and gathers what it
 * finds into one list, so a failure names the leaks together.
 */
using System.Reflection;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Tests.Physics;

public class PhysicsDocumentTests
{
    // The runner's layout as level data writes it: body and controller on the girl, collider on her child.
    private const string Level = """
        { "objects": [
          { "id": "girl", "name": "Girl", "position": [0, 0, -3],
            "components": [
              { "type": "PhysicsBody", "Kind": "Kinematic", "UseGravity": false, "FreezeRotation": true },
              { "type": "TriggerRecorder" },
              { "type": "StepMover", "PerStep": [0, 0, 0.05] } ],
            "children": [ { "name": "Body", "position": [0, 0.5, 0],
              "components": [ { "type": "CapsuleCollider", "Radius": 0.3, "Height": 1.2 } ] } ] },
          { "name": "Door", "tag": "RightWayTag",
            "components": [ { "type": "BoxCollider", "Size": [2, 2, 0.2], "Center": [0, 1, 0], "IsTrigger": true } ] },
          { "name": "Coin", "position": [0, 0.5, 2],
            "components": [ { "type": "SphereCollider", "Radius": 0.25, "IsTrigger": true } ] } ] }
        """;

    [Fact]
    public void Bodies_and_colliders_are_set_up_from_a_scene_document()
    {
        using var stage = new PhysicsStage();
        // The roots come back in document order, so roots[0] is the girl.
        var roots = stage.Fixture.BuildScene(stage.Host, "Assets/Scenes/Physics.scene", Level);
        Assert.Empty(stage.Fixture.Errors);
        var girl = roots[0];
        var capsule = girl.Children[0].GetComponent<CapsuleCollider>()!;
        // The collider sits on the child and the body on the parent, so the collider has to find
        // its body up the hierarchy.
        Assert.Same(girl.GetComponent<PhysicsBody>(), capsule.AttachedBody);
        Assert.Equal(BodyKind.Kinematic, capsule.AttachedBody!.Kind);

        // 2.5 s is 125 fixed steps of 0.02 s; at 0.05 a step the girl goes from z = -3 to about
        // 3.25, through the door at 0 and then the coin at 2.
        stage.RunSeconds(2.5f);
        var log = girl.GetComponent<TriggerRecorder>()!;
        Assert.Equal(["Door", "Coin"], log.Names);
        Assert.True(log.Enters[0].CompareTag("RightWayTag"));
    }

    [Fact]
    public void No_simulation_type_shows_in_the_engines_public_surface()
    {
        // Reaches the simulation library's assembly through the base class of ColliderShape,
        // without naming a type from it. This holds only while ColliderShape derives directly from
        // a type of that library.
        var jitter = typeof(ColliderShape).BaseType!.Assembly;
        // DeclaredOnly leaves inherited members out, so a leak is reported under the type that
        // declares it.
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var leaks = new List<string>();
        foreach (var type in typeof(Scene).Assembly.GetExportedTypes())
        {
            var seen = new List<(string Where, Type Type)>();
            if (type.BaseType != null) seen.Add(("base", type.BaseType));
            seen.AddRange(type.GetInterfaces().Select(i => ("interface", i)));
            seen.AddRange(type.GetFields(Declared).Select(f => (f.Name, f.FieldType)));
            seen.AddRange(type.GetProperties(Declared).Select(p => (p.Name, p.PropertyType)));
            // NonPublic brings in protected and protected internal methods, which subclasses
            // outside the assembly can see; the filter then drops private and internal ones.
            // Property accessors count as methods here, so protected properties are covered too.
            foreach (var method in type.GetMethods(Declared | BindingFlags.NonPublic).Where(m => m.IsPublic || m.IsFamily || m.IsFamilyOrAssembly))
            {
                seen.Add((method.Name, method.ReturnType));
                seen.AddRange(method.GetParameters().Select(p => ($"{method.Name}({p.Name})", p.ParameterType)));
            }
            foreach (var ctor in type.GetConstructors())
                seen.AddRange(ctor.GetParameters().Select(p => ($"ctor({p.Name})", p.ParameterType)));
            foreach (var (where, t) in seen)
            {
                // Arrays and ref or out parameters are unwrapped to their element type first; a
                // generic such as a list is caught by its type arguments.
                var bare = t.HasElementType ? t.GetElementType()! : t;
                if (bare.Assembly == jitter || bare.GetGenericArguments().Any(g => g.Assembly == jitter)) leaks.Add($"{type.Name}.{where}: {t.Name}");
            }
        }
        Assert.Empty(leaks);
    }
}
