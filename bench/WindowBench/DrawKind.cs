using DatingRunner.Engine.Scenes;

namespace DatingRunner.WindowBench;

/// <summary>
/// What a mesh belongs to, read from its object's ancestry (the names of the prefabs and of the
/// track part's children): the girl's figure, the pets, coins, doors, the scenery by kind (its
/// child of a "Scenery" object, "Flower 4" a flower), the rest of a track part, or the root's name.
/// </summary>
internal static class DrawKind
{
    public const string Ui = "ui";

    public static string Of(SceneObject? obj)
    {
        if (obj == null) return "unknown";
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

    private static string FirstWord(string name)
    {
        int space = name.IndexOf(' ');
        return (space > 0 ? name[..space] : name).ToLowerInvariant();
    }
}
