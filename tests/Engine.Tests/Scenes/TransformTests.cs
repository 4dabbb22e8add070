/*
 * Checks that an object's world matrix and position stay right when the object, its ancestors or
 * its place in the hierarchy change. xUnit creates the class anew for each test case, so each
 * starts from the constructor's chain of Root, Middle and Leaf, with Other standing apart. A test
 * reads a matrix, makes its change, then compares LocalToWorld with Expected, which multiplies the
 * local values up through the parents without reading LocalToWorld.
 */
using System.Numerics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Scenes;

/// <summary>World placement down a hierarchy, read again after every kind of change above or at an object.</summary>
public sealed class TransformTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly Scene _scene;
    private readonly SceneObject _root, _middle, _leaf, _other;

    public TransformTests()
    {
        _scene = _fixture.CreateHost().Scene;
        _root = _scene.CreateObject("Root");
        _middle = _scene.CreateObject("Middle", _root);
        _leaf = _scene.CreateObject("Leaf", _middle);
        _other = _scene.CreateObject("Other");
        // Together these put Leaf at about (1.765, 2, 7.356) in the world: its (1, 0, 0) turned by
        // Middle's 0.7 becomes (0.765, 0, -0.644), then Middle's (0, 0, 5) and Root's (1, 2, 3)
        // are added.
        _root.LocalPosition = new Vector3(1f, 2f, 3f);
        _middle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        _middle.LocalPosition = new Vector3(0f, 0f, 5f);
        _leaf.LocalScale = new Vector3(2f, 1f, 1f);
        _leaf.LocalPosition = new Vector3(1f, 0f, 0f);
        _other.LocalPosition = new Vector3(-10f, 0f, 0f);
        _other.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
    }

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string> Changes => new()
    {
        "root moves", "root turns", "middle scales", "leaf moves", "leaf to other", "leaf to top", "middle to other", "other moves after leaf joined it",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_above_or_at_an_object_moves_it_in_the_world(string change)
    {
        _ = _leaf.LocalToWorld; // read once, so that a kept matrix would be stale after the change
        switch (change)
        {
            case "root moves": _root.LocalPosition += new Vector3(4f, 0f, 0f); break;
            case "root turns": _root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f); break;
            case "middle scales": _middle.LocalScale = new Vector3(3f); break;
            case "leaf moves": _leaf.LocalPosition = new Vector3(0f, 7f, 0f); break;
            case "leaf to other": _leaf.SetParent(_other, keepWorldPosition: false); break;
            case "leaf to top": _leaf.SetParent(null, keepWorldPosition: false); break;
            case "middle to other": _middle.SetParent(_other, keepWorldPosition: false); break;
            case "other moves after leaf joined it":
                _leaf.SetParent(_other, keepWorldPosition: false);
                // Read a second time under the new parent, so that the move of Other must reach a
                // matrix worked out after the attachment.
                _ = _leaf.LocalToWorld;
                _other.LocalPosition = new Vector3(0f, -3f, 8f);
                break;
        }

        // Matrix equality has no tolerance, so Expected has to multiply in an order that gives the
        // same floating point results.
        Assert.Equal(Expected(_leaf), _leaf.LocalToWorld);
        // The position is checked by another route: the local position taken through the parent's
        // matrix alone, or left as it is for an object without a parent.
        Assert.Equal(Vector3.Transform(_leaf.LocalPosition, _leaf.Parent == null ? Matrix4x4.Identity : Expected(_leaf.Parent)), _leaf.Position);
    }

    [Fact]
    public void Keeping_the_world_place_on_a_new_parent_keeps_the_world_matrix()
    {
        var before = _leaf.LocalToWorld;
        _leaf.SetParent(_other);

        var after = _leaf.LocalToWorld;
        // The new local values are worked out from the old world place, so rounding is allowed for
        // here; the last assertion then ties the matrix to those new values.
        Assert.Equal(before.Translation.X, after.Translation.X, 4);
        Assert.Equal(before.Translation.Y, after.Translation.Y, 4);
        Assert.Equal(before.Translation.Z, after.Translation.Z, 4);
        Assert.Equal(Expected(_leaf), after);
    }

    [Fact]
    public void A_part_built_apart_and_read_there_takes_its_new_parents_place_once_attached()
    {
        // Documents build their objects apart and attach them whole.
        var part = _scene.CreateDetached("Part");
        part.LocalPosition = new Vector3(0f, 1f, 0f);
        // Read while the part has no parent, when its matrix is only its own translation;
        // attaching it must make that result out of date.
        _ = part.LocalToWorld;
        _leaf.AttachChildUnchecked(part);

        Assert.Equal(Expected(part), part.LocalToWorld);
    }

    // The matrix made from scratch: scale, rotation, translation, then every parent's in turn.
    private static Matrix4x4 Expected(SceneObject obj)
    {
        // System.Numerics transforms row vectors, so the leftmost factor applies first and the
        // parent's matrix belongs on the right.
        var local = Matrix4x4.CreateScale(obj.LocalScale) * Matrix4x4.CreateFromQuaternion(obj.LocalRotation) * Matrix4x4.CreateTranslation(obj.LocalPosition);
        return obj.Parent == null ? local : local * Expected(obj.Parent);
    }
}
