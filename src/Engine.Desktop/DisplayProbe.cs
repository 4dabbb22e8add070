using System.Runtime.InteropServices;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Checks on Linux that an X display with OpenGL is there before raylib opens its window: raylib's
/// window set-up crashes the process when it cannot open one, instead of reporting it.
/// </summary>
internal static unsafe class DisplayProbe
{
    private static nint s_display;
    private static delegate* unmanaged<nint, int> s_close;

    /// <summary>
    /// Null when a window can be opened, else the one-line reason it cannot. When it can, the probe's
    /// connection stays open until <see cref="Release"/>, called once raylib has its own: an X server
    /// resets when its last client leaves (Xvfb under xvfb-run does), and a window opened during the
    /// reset fails.
    /// </summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "Could not open the game window: there is no display (DISPLAY is not set; under a headless machine use xvfb-run, or run with --headless).";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "Could not open the game window: the X11 client library (libX11.so.6) is not installed.";
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            nint display = open(null);
            if (display == 0) return $"Could not open the game window: the display '{name}' does not answer.";
            try
            {
                if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
                    return "Could not open the game window: OpenGL (libGL.so.1) is not installed.";
                var query = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
                int error, eventBase;
                if (query(display, &error, &eventBase) == 0) return $"Could not open the game window: the display '{name}' has no OpenGL (GLX).";
                s_display = display;
                s_close = close;
                display = 0;
                return null;
            }
            finally
            {
                if (display != 0) close(display);
            }
        }
        catch (EntryPointNotFoundException ex)
        {
            return $"Could not open the game window: {ex.Message}";
        }
    }

    /// <summary>Closes the connection a successful probe kept open.</summary>
    public static void Release()
    {
        if (s_display == 0) return;
        s_close(s_display);
        s_display = 0;
    }
}
