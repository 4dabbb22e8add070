using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.WindowBench;

/// <summary>
/// What a mesh belongs to, read from its object's ancestry (the names of the prefabs and of the
/// track part's children): the girl's figure, the pets, coins, doors, the scenery by kind (its
/// child of a "Scenery" object, "Flower 4" a flower), the rest of a track part, or the root's name.
/// A mesh merged by a <see cref="StaticBatch"/> is filed by what it merged: the kinds of the meshes
/// of its colour and gloss, "scenery-flower+tree" for flowers' and trees' parts.
/// </summary>
internal static class DrawKind
{
    public const string Ui = "ui";

    public static string Of(SceneObject? obj)
    {
        if (obj == null) return "unknown";
        if (obj.GetComponent<MeshRenderer>() is { } drawn && FrameCapture.BatchOf(drawn) is { } batch) return Merged(batch, drawn);
        var path = new List<SceneObject>();
        for (var o = obj; o != null; o = o.Parent) path.Add(o);
        path.Reverse();
        // A pet runs beside the girl, under her object.
        if (path.Any(o => o.Name is "Cat" or "Dog")) return "pets";
        for (int i = 0; i < path.Count; i++)
        {
            string name = path[i].Name;
            if (name == "Girl") return "girl";
            if (name == "Coin") return "coins";
            if (name is "Scenery" or "Decorations" && i + 1 < path.Count) return "scenery-" + FirstWord(path[i + 1].Name);
            if (name == "Doors" || name.EndsWith("Door", StringComparison.Ordinal)) return "doors";
        }
        // A level's other meshes are its track: the ground, the start, the path parts and their branches.
        string root = FirstWord(path[0].Name);
        return root == "level" ? "track" : "other-" + root;
    }

    private static string Merged(StaticBatch batch, MeshRenderer drawn)
    {
        var kinds = batch.Merged.Where(m => m.Color == drawn.Color && m.Glossiness.Equals(drawn.Glossiness))
            .Select(m => Of(m.SceneObject)).Distinct().Order(StringComparer.Ordinal).ToList();
        if (kinds.Count == 0) return "merged";
        const string scenery = "scenery-";
        return kinds.All(k => k.StartsWith(scenery, StringComparison.Ordinal))
            ? scenery + string.Join('+', kinds.Select(k => k[scenery.Length..]))
            : string.Join('+', kinds);
    }

    private static string FirstWord(string name)
    {
        int space = name.IndexOf(' ');
        return (space > 0 ? name[..space] : name).ToLowerInvariant();
    }
}
