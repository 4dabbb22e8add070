namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// How two pictures of the same size differ: the pixels whose colour moved by more than a threshold in
/// any channel, and the largest connected patch of them (eight neighbours). A mesh drawn with fewer
/// triangles moves its silhouette's edge by a pixel or two, thin lines of changed pixels; an object
/// missing or moved changes a patch.
/// </summary>
public sealed class PictureDifference
{
    private PictureDifference(int changed, int largestPatch, int total)
    {
        Changed = changed;
        LargestPatch = largestPatch;
        Total = total;
    }

    /// <summary>Pixels whose colour moved by more than the threshold.</summary>
    public int Changed { get; }

    /// <summary>The most changed pixels that touch one another.</summary>
    public int LargestPatch { get; }

    public int Total { get; }

    public double ChangedShare => Changed / (double)Total;

    /// <summary>A patch is counted after opening it by one pixel: the changed pixels whose eight neighbours all changed too, so a thin edge counts nothing.</summary>
    public static PictureDifference Between(PngImage a, PngImage b, int threshold)
    {
        if ((a.Width, a.Height) != (b.Width, b.Height)) throw new ArgumentException($"The pictures are {a.Width} x {a.Height} and {b.Width} x {b.Height}.");
        int width = a.Width, height = a.Height;
        var changed = new bool[width * height];
        int count = 0;
        for (int i = 0; i < changed.Length; i++)
        {
            int o = i * 4;
            int most = Math.Max(Math.Abs(a.Rgba[o] - b.Rgba[o]), Math.Max(Math.Abs(a.Rgba[o + 1] - b.Rgba[o + 1]), Math.Abs(a.Rgba[o + 2] - b.Rgba[o + 2])));
            if (most > threshold)
            {
                changed[i] = true;
                count++;
            }
        }
        return new PictureDifference(count, LargestConnected(Core(changed, width, height), width, height), width * height);
    }

    // The changed pixels inside a changed area: each of its eight neighbours changed too.
    private static bool[] Core(bool[] changed, int width, int height)
    {
        var core = new bool[changed.Length];
        for (int y = 1; y < height - 1; y++)
            for (int x = 1; x < width - 1; x++)
            {
                bool all = true;
                for (int dy = -1; dy <= 1 && all; dy++)
                    for (int dx = -1; dx <= 1 && all; dx++)
                        all = changed[(y + dy) * width + x + dx];
                core[y * width + x] = all;
            }
        return core;
    }

    private static int LargestConnected(bool[] set, int width, int height)
    {
        var seen = new bool[set.Length];
        var stack = new Stack<int>();
        int largest = 0;
        for (int start = 0; start < set.Length; start++)
        {
            if (!set[start] || seen[start]) continue;
            int size = 0;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                size++;
                int x = i % width, y = i / width;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                        int n = ny * width + nx;
                        if (!set[n] || seen[n]) continue;
                        seen[n] = true;
                        stack.Push(n);
                    }
            }
            largest = Math.Max(largest, size);
        }
        return largest;
    }
}
