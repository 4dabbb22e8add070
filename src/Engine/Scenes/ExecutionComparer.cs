namespace DatingRunner.Engine.Scenes;

/// <summary>Orders components by execution order, then by creation order.</summary>
internal sealed class ExecutionComparer : IComparer<SceneComponent>
{
    public static readonly ExecutionComparer Instance = new();

    public int Compare(SceneComponent? x, SceneComponent? y)
    {
        int byOrder = x!.ExecutionOrder.CompareTo(y!.ExecutionOrder);
        return byOrder != 0 ? byOrder : x.CreationIndex.CompareTo(y.CreationIndex);
    }
}
