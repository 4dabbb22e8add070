using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Keeps ALSA quiet on Linux while the audio device is looked for: on a machine without a sound
/// card it prints some forty lines of configuration errors straight to the console, where the
/// log's one line already says the game runs silent.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static nint s_library;

    /// <summary>Until <see cref="Restore"/>, ALSA's error messages go nowhere. Does nothing where there is no ALSA.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || s_library != 0) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out s_library)) return;
        SetHandler(&Ignore);
    }

    /// <summary>Gives ALSA back its own printing, so faults of a working device still show.</summary>
    public static void Restore()
    {
        if (s_library == 0) return;
        SetHandler(null);
        NativeLibrary.Free(s_library);
        s_library = 0;
    }

    private static void SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
    {
        if (!NativeLibrary.TryGetExport(s_library, "snd_lib_error_set_handler", out var export)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export)(handler);
    }

    // ALSA's handler is variadic (file, line, function, error, format, ...); one that reads none
    // of its arguments can ignore the variadic tail.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
