using DatingRunner.Engine.Desktop;

namespace DatingRunner.WindowBench;

/// <summary>
/// A frame's mesh draws counted: draw calls and triangles by what draws them (<see cref="DrawKind"/>),
/// and the meshes (instances counted one by one) lying wholly outside the view, with their triangles.
/// Written into a child's result as <c>calls.KIND</c>, <c>tris.KIND</c>, and so on, under a prefix.
/// </summary>
internal static class DrawTally
{
    public static void Write(FrameResult result, string prefix, IReadOnlyList<RecordedDraw> draws, ViewVolume view)
    {
        long triangles = 0, vertices = 0, outside = 0, outsideTriangles = 0;
        int meshes = 0;
        var kinds = new SortedDictionary<string, (int Calls, long Triangles)>(StringComparer.Ordinal);
        foreach (var d in draws)
        {
            // An instanced call is filed under its first instance's kind, each instance's triangles under its own.
            string kind = DrawKind.Of(d.Source);
            var k = kinds.GetValueOrDefault(kind);
            kinds[kind] = (k.Calls + 1, k.Triangles + (d.InstanceSources == null ? d.Triangles : 0));
            foreach (var source in d.InstanceSources ?? [])
            {
                string of = DrawKind.Of(source);
                var i = kinds.GetValueOrDefault(of);
                kinds[of] = (i.Calls, i.Triangles + d.Mesh.TriangleCount);
            }
            triangles += d.Triangles;
            vertices += (long)d.Mesh.VertexCount * d.InstanceCount;
            meshes += d.InstanceCount;
            if (d.Instances is { } instances)
            {
                foreach (var model in instances)
                    if (view.Outside(d.Mesh, model)) (outside, outsideTriangles) = (outside + 1, outsideTriangles + d.Mesh.TriangleCount);
            }
            else if (view.Outside(d.Mesh, d.Model)) (outside, outsideTriangles) = (outside + 1, outsideTriangles + d.Mesh.TriangleCount);
        }
        result.Values[prefix + "meshCalls"] = draws.Count;
        result.Values[prefix + "meshes"] = meshes;
        result.Values[prefix + "triangles"] = triangles;
        result.Values[prefix + "vertices"] = vertices;
        result.Values[prefix + "outside"] = outside;
        result.Values[prefix + "outsideTriangles"] = outsideTriangles;
        foreach (var (kind, k) in kinds)
        {
            result.Values[$"{prefix}calls.{kind}"] = k.Calls;
            result.Values[$"{prefix}tris.{kind}"] = k.Triangles;
        }
    }

    /// <summary>The kinds written under <paramref name="prefix"/>, with their calls and triangles, the most triangles first.</summary>
    public static IEnumerable<(string Kind, double Calls, double Triangles)> Kinds(FrameResult result, string prefix) =>
        result.Values.Keys.Where(k => k.StartsWith(prefix + "calls.", StringComparison.Ordinal))
            .Select(k => k[(prefix.Length + "calls.".Length)..])
            .Select(kind => (kind, result[$"{prefix}calls.{kind}"], result[$"{prefix}tris.{kind}"]))
            .OrderByDescending(k => k.Item3);
}
