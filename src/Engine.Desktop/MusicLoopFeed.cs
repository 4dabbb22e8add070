using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Feeds the music loop to raylib's audio thread, which asks for samples through a callback: the
/// loop wraps round sample-exact, with no per-frame pump on the game's side. The samples live in
/// native memory, because the callback runs on a thread the runtime does not own, and there is
/// one loop per process, because raylib's callback carries no context.
/// </summary>
internal static unsafe class MusicLoopFeed
{
    private static float* s_samples;
    private static int s_length;
    private static int s_position;
    private static volatile bool s_rewind;

    /// <summary>The callback to give <c>SetAudioStreamCallback</c> for a 32-bit float mono stream.</summary>
    public static delegate* unmanaged[Cdecl]<void*, uint, void> Callback => &Fill;

    /// <summary>Takes a copy of the loop. Call before the stream first plays.</summary>
    public static void Load(ReadOnlySpan<float> samples)
    {
        Free();
        s_samples = (float*)NativeMemory.Alloc((nuint)samples.Length, sizeof(float));
        samples.CopyTo(new Span<float>(s_samples, samples.Length));
        s_length = samples.Length;
        s_position = 0;
    }

    /// <summary>The next samples asked for start from the top of the loop.</summary>
    public static void Rewind() => s_rewind = true;

    /// <summary>Frees the loop. Only once the stream is unloaded or the device closed: the callback must be done with it.</summary>
    public static void Free()
    {
        NativeMemory.Free(s_samples);
        s_samples = null;
        s_length = 0;
    }

    // Runs on the audio thread: no allocation, no exception, no lock.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        float* loop = s_samples;
        int length = s_length;
        if (loop == null || length == 0)
        {
            output.Clear();
            return;
        }
        if (s_rewind)
        {
            s_rewind = false;
            s_position = 0;
        }
        int position = s_position;
        while (output.Length > 0)
        {
            int run = Math.Min(output.Length, length - position);
            new ReadOnlySpan<float>(loop + position, run).CopyTo(output);
            output = output[run..];
            position += run;
            if (position == length) position = 0;
        }
        s_position = position;
    }
}
