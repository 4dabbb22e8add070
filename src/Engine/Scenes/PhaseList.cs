namespace DatingRunner.Engine.Scenes;

/// <summary>The components that take one lifecycle call, kept in execution order, then creation order.</summary>
internal sealed class PhaseList
{
    public readonly List<SceneComponent> Items = new();

    public void Insert(SceneComponent c)
    {
        int index = Items.BinarySearch(c, ExecutionComparer.Instance);
        Items.Insert(index < 0 ? ~index : index, c);
    }

    public void RemoveDestroyed() => Items.RemoveAll(static c => c.IsDestroyed);

    /// <summary>
    /// Makes the call on every active, enabled component of the list; one that throws is reported under
    /// <paramref name="phase"/> and the rest still run.
    /// </summary>
    public void Run(Scene scene, string phase, Action<SceneComponent> call)
    {
        var list = Items;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception ex) { scene.Report(c, phase, ex); }
        }
    }
}
