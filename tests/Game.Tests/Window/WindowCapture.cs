using System.Runtime.InteropServices;

namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// What a window on an X display shows now, read with Xlib's XGetImage (libX11, which the game's window
/// needs anyway): a screenshot in the middle of a run, where the game's own is taken only at quit.
/// </summary>
public static partial class WindowCapture
{
    private const int ZPixmap = 2;

    public static PngImage Take(VirtualDisplay display, long window, int width, int height)
    {
        IntPtr x = XOpenDisplay(display.Name);
        if (x == IntPtr.Zero) throw new InvalidOperationException($"The display {display.Name} cannot be opened.");
        try
        {
            IntPtr image = XGetImage(x, (nuint)window, 0, 0, (uint)width, (uint)height, ~0UL, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException($"The window {window} cannot be read.");
            try
            {
                // XImage: width, height, xoffset, format, data, byte_order, bitmap_unit, bitmap_bit_order,
                // bitmap_pad, depth, bytes_per_line, bits_per_pixel, red_mask, green_mask, blue_mask, ...
                IntPtr data = Marshal.ReadIntPtr(image, 16);
                int bytesPerLine = Marshal.ReadInt32(image, 44);
                int bitsPerPixel = Marshal.ReadInt32(image, 48);
                if (bitsPerPixel != 32) throw new InvalidOperationException($"The display holds {bitsPerPixel} bits a pixel; 32 are read here (Xvfb -screen 0 WxHx24).");
                var rgba = new byte[width * height * 4];
                var row = new byte[width * 4];
                for (int y = 0; y < height; y++)
                {
                    Marshal.Copy(data + y * bytesPerLine, row, 0, row.Length);
                    for (int i = 0; i < width; i++)
                    {
                        // A 24-bit TrueColor pixel in memory: blue, green, red, padding.
                        int o = (y * width + i) * 4;
                        rgba[o] = row[i * 4 + 2];
                        rgba[o + 1] = row[i * 4 + 1];
                        rgba[o + 2] = row[i * 4];
                        rgba[o + 3] = 255;
                    }
                }
                return new PngImage(width, height, rgba);
            }
            finally { XDestroyImage(image); }
        }
        finally { XCloseDisplay(x); }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(IntPtr image);
}
