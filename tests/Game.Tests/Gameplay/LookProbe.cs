using System.Numerics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Gameplay.Presentation;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>Reads the girl's look the way a viewer would: which outfit shows, what shows on her, where her joints are.</summary>
internal static class LookProbe
{
    /// <summary>The outfit models under the girl's body.</summary>
    public static SceneObject[] Outfits(GirlController girl) =>
        girl.Body!.Children.Where(c => c.GetComponent<GirlAnimatorController>() != null).ToArray();

    public static SceneObject Worn(GirlController girl) => girl.GetAnimatorController()!.SceneObject;

    public static GirlPose Pose(GirlController girl) => Worn(girl).GetComponent<GirlPose>()!;

    public static AccessoryController Accessories(GirlController girl) => Worn(girl).GetComponent<AccessoryController>()!;

    /// <summary>The objects the worn outfit's rule for <paramref name="trait"/> shows.</summary>
    public static SceneObject[] Of(GirlController girl, TraitEnum trait) =>
        Accessories(girl).Rules.First(r => r.TraitEnum == trait).Obj;

    /// <summary>Every object the worn outfit's rules can show.</summary>
    public static IEnumerable<SceneObject> AllAccessories(GirlController girl) => Accessories(girl).Rules.SelectMany(r => r.Obj);

    /// <summary>Whether something of <paramref name="obj"/> is drawn: it is active and a renderer lies in it.</summary>
    public static bool Shows(SceneObject obj) => obj.ActiveInHierarchy && Renderers(obj).Any();

    public static IEnumerable<MeshRenderer> Renderers(SceneObject obj)
    {
        var found = new List<MeshRenderer>();
        obj.GetComponentsInChildren(found);
        return found.Where(r => r.SceneObject.ActiveInHierarchy);
    }

    public static SceneObject? Find(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name) return child;
            if (Find(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>Where <paramref name="obj"/> is in the space of <paramref name="frame"/>.</summary>
    public static Vector3 In(SceneObject frame, SceneObject obj)
    {
        Matrix4x4.Invert(frame.LocalToWorld, out var toFrame);
        return Vector3.Transform(obj.Position, toFrame);
    }

    /// <summary>Degrees between the forward of <paramref name="obj"/> and that of <paramref name="frame"/>, in the horizontal plane.</summary>
    public static float TurnFrom(SceneObject frame, SceneObject obj)
    {
        var a = frame.Forward;
        var b = obj.Forward;
        float angle = MathF.Atan2(a.X * b.Z - a.Z * b.X, a.X * b.X + a.Z * b.Z) * 180f / MathF.PI;
        return MathF.Abs(angle);
    }
}
