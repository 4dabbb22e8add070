namespace DatingRunner.Engine.Scenes;

/// <summary>The order of objects in a depth-first walk of the scene (parents before children, siblings in order), found without allocating.</summary>
internal static class HierarchyOrder
{
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        int depthA = Depth(a), depthB = Depth(b);
        var x = a;
        var y = b;
        for (int d = depthA; d > depthB; d--) x = x.Parent!;
        for (int d = depthB; d > depthA; d--) y = y.Parent!;
        // One holds the other: the ancestor comes first.
        if (x == y) return depthA.CompareTo(depthB);
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        var siblings = x.Parent?.Children ?? x.Scene.Roots;
        return IndexIn(siblings, x).CompareTo(IndexIn(siblings, y));
    }

    /// <summary>Components in the order a walk of the scene meets them: by object, then in their object's list.</summary>
    public static int Compare(SceneComponent a, SceneComponent b)
    {
        var objA = a.SceneObject;
        var objB = b.SceneObject;
        if (objA != objB) return Compare(objA, objB);
        var components = objA.Components;
        return IndexIn(components, a).CompareTo(IndexIn(components, b));
    }

    private static int Depth(SceneObject obj)
    {
        int depth = 0;
        for (var o = obj.Parent; o != null; o = o.Parent) depth++;
        return depth;
    }

    private static int IndexIn<T>(IReadOnlyList<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == item) return i;
        return -1;
    }
}
