using Raylib_cs;

namespace DatingRunner.WindowBench;

/// <summary>Pixels of two pictures of one size that differ by more than a threshold in some channel.</summary>
internal static unsafe class PictureDifference
{
    /// <summary>The count, or -1 when a picture cannot be read or the sizes differ.</summary>
    public static long Count(string a, string b, int threshold)
    {
        var first = Raylib.LoadImage(a);
        var second = Raylib.LoadImage(b);
        try
        {
            if (first.Data == null || second.Data == null || first.Width != second.Width || first.Height != second.Height) return -1;
            Raylib.ImageFormat(ref first, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref second, PixelFormat.UncompressedR8G8B8A8);
            var p = (byte*)first.Data;
            var q = (byte*)second.Data;
            long differing = 0, pixels = (long)first.Width * first.Height;
            for (long i = 0; i < pixels; i++)
            {
                for (int c = 0; c < 4; c++)
                {
                    if (Math.Abs(p[i * 4 + c] - q[i * 4 + c]) <= threshold) continue;
                    differing++;
                    break;
                }
            }
            return differing;
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }
}
