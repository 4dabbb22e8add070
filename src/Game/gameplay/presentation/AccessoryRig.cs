using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay.Presentation;

/// <summary>
/// Holds the accessories that every outfit shares (the outfits' accessory rules all name the same
/// objects), so the girl's model carries one set instead of one per outfit. Its children are anchors
/// named after the joints they belong on ("Head", "RightHand"...); once an outfit is worn, each anchor
/// is moved under that outfit's joint of its name, so the accessories turn with the pose and walk
/// with the outfit at the finish as if they were part of it. Presentation only: no rule reads it.
/// </summary>
public sealed class AccessoryRig : SceneComponent
{
    private SceneObject[] _anchors = [];
    private SceneObject? _worn;

    /// <summary>The outfit whose joints carry the accessories now; none until one is worn.</summary>
    public SceneObject? Worn => _worn;

    protected override void OnCreate()
    {
        var children = SceneObject.Children;
        _anchors = new SceneObject[children.Count];
        for (int i = 0; i < children.Count; i++) _anchors[i] = children[i];
    }

    // Checked every frame rather than once: an outfit is opened on the girl's first frame, whose
    // order against this one is not fixed.
    protected override void OnFrame()
    {
        var worn = FindWorn();
        if (worn == null || worn == _worn) return;
        _worn = worn;
        foreach (var anchor in _anchors)
        {
            var joint = FindJoint(worn, anchor.Name);
            if (joint == null)
            {
                Log.Warning($"{DisplayName}: the outfit {worn.Name} has no joint {anchor.Name}; its accessories stay where they are.");
                continue;
            }
            anchor.SetParent(joint, keepWorldPosition: false);
        }
    }

    /// <summary>The shown outfit among the rig's siblings (the objects with a pose).</summary>
    private SceneObject? FindWorn()
    {
        var body = SceneObject.Parent;
        if (body == null) return null;
        var outfits = body.Children;
        for (int i = 0; i < outfits.Count; i++)
            if (outfits[i].ActiveSelf && outfits[i].GetComponent<GirlPose>() != null) return outfits[i];
        return null;
    }

    private static SceneObject? FindJoint(SceneObject root, string name)
    {
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (string.Equals(children[i].Name, name, StringComparison.Ordinal)) return children[i];
            if (FindJoint(children[i], name) is { } deeper) return deeper;
        }
        return null;
    }
}
