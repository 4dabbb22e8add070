namespace DatingRunner.Engine.Scenes;

/// <summary>Orders components by execution order, then by creation order.</summary>
internal sealed class ExecutionComparer : IComparer<SceneComponent>
{
    public static readonly ExecutionComparer Instance = new();

    /// <summary>The same order as a delegate: sorting by a comparer makes a delegate of it each time, by this one nothing.</summary>
    public static readonly Comparison<SceneComponent> Order = Instance.Compare;

    public int Compare(SceneComponent? x, SceneComponent? y)
    {
        int byOrder = x!.ExecutionOrder.CompareTo(y!.ExecutionOrder);
        return byOrder != 0 ? byOrder : x.CreationIndex.CompareTo(y.CreationIndex);
    }
}
