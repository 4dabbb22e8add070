/*
 * Decodes PNG files into a flat RGBA array and measures the result for the window tests. Load
 * joins the file's compressed chunks, inflates them, and undoes the row filters from the top row
 * down through Unfilter and Paeth, as each row may be predicted from the one above. The finished
 * pixels go to the constructor, which also takes pixels that did not come from a file. The
 * measures read that one array and leave it as it is, while Halved returns a new picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace DatingRunner.Game.Tests.Window;

/// <summary>A picture as RGBA pixels: a decoded PNG (8-bit RGB or RGBA, not interlaced: what raylib writes) or a capture of a window.</summary>
public sealed class PngImage
{
    /// <summary>A picture of <paramref name="width"/> × <paramref name="height"/> RGBA pixels, rows from the top.</summary>
    public PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        // The array is kept, not copied, so a caller that changes it afterwards changes the
        // picture.
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes a pixel, rows from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// The colour packed as 0xRRGGBB without alpha: (255, 143, 177) gives 0xFF8FB1.
    /// </summary>
    public uint PixelAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (uint)(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
    }

    public int DistinctColours()
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) seen.Add(PixelAt(x, y));
        return seen.Count;
    }

    /// <summary>The share of pixels whose colour differs from the other picture's by more than a little.</summary>
    public double ShareDifferentFrom(PngImage other)
    {
        // Pictures of different sizes count as wholly different instead of throwing.
        if (other.Width != Width || other.Height != Height) return 1.0;
        int different = 0;
        // The three channel differences are summed and alpha is left out: 8 + 8 + 8 = 24 still
        // counts as the same, 25 does not.
        for (int i = 0; i < Rgba.Length; i += 4)
            if (Math.Abs(Rgba[i] - other.Rgba[i]) + Math.Abs(Rgba[i + 1] - other.Rgba[i + 1]) + Math.Abs(Rgba[i + 2] - other.Rgba[i + 2]) > 24) different++;
        return different / (double)(Width * Height);
    }

    /// <summary>The picture at half its width and height, each pixel the mean of the four it covers.</summary>
    public PngImage Halved()
    {
        // Integer division: with an odd size the last column or row is not read.
        int width = Width / 2, height = Height / 2;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                for (int c = 0; c < 4; c++)
                {
                    int top = ((2 * y) * Width + 2 * x) * 4 + c, bottom = top + Width * 4;
                    // Adding 2 before dividing by 4 rounds to the nearest value: a sum of 10 gives
                    // 3, not 2.
                    rgba[(y * width + x) * 4 + c] = (byte)((Rgba[top] + Rgba[top + 4] + Rgba[bottom] + Rgba[bottom + 4] + 2) / 4);
                }
        return new PngImage(width, height, rgba);
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, hence the 12
        // bytes beyond the body.
        for (int at = 8; at + 12 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException($"{path}: only 8-bit, non-interlaced pictures are read here.");
                // Stays 0 until a header is read, which is how its absence is noticed after the
                // loop.
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"{path}: colour type {body[9]} is not RGB or RGBA.") };
            }
            else if (type == "IDAT") compressed.Write(body);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException($"{path} has no header.");

        // The IDAT bodies are pieces of one zlib stream, so they are inflated only once all are
        // joined.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        // GetBuffer may return more than was written, so it is cut to the stream's length.
        var raw = inflated.GetBuffer().AsSpan(0, (int)inflated.Length);
        int stride = width * channels;
        // Each row is led by its filter byte: 540 RGB pixels take 1 + 1620 bytes.
        if (raw.Length < height * (stride + 1)) throw new InvalidDataException($"{path}: the picture data is short.");

        // All zeros, which is what PNG prescribes as the row above the first. The two buffers then
        // swap after each row.
        var previous = new byte[stride];
        var line = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            var row = raw.Slice(y * (stride + 1), stride + 1);
            Unfilter(row[0], row[1..], previous, line, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = line[x * channels];
                rgba[o + 1] = line[x * channels + 1];
                rgba[o + 2] = line[x * channels + 2];
                rgba[o + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (previous, line) = (line, previous);
        }
        return new PngImage(width, height, rgba);
    }

    private static void Unfilter(byte filter, ReadOnlySpan<byte> row, byte[] previous, byte[] line, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // Taken from the decoded line, not the filtered row, so the bytes must be handled from
            // left to right.
            int left = i >= bpp ? line[i - bpp] : 0;
            int up = previous[i];
            int upLeft = i >= bpp ? previous[i - bpp] : 0;
            int predicted = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException($"PNG row filter {filter} is unknown."),
            };
            // The cast wraps modulo 256, as PNG filtering requires: 200 + 100 gives 44.
            line[i] = (byte)(row[i] + predicted);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to left, then up, an order the format fixes. With a = 10, b = 20, c = 12, p is
        // 18 and the distances are 8, 2 and 6, so b is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
