using System.Numerics;

namespace DatingRunner.Engine.Input;

/// <summary>
/// A recorded run of the primary pointer: the screen it was recorded on, the run's seed, and the
/// frames on which the pointer changed, in increasing order. Read one with <see cref="PointerRecordingReader"/>,
/// play it with <see cref="ReplayPointer"/>; <c>docs/pointer-recordings.md</c> describes the file.
/// </summary>
public sealed class PointerRecording
{
    public PointerRecording(Vector2 screenSize, int seed, IReadOnlyList<PointerRecordingLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        if (!(screenSize.X > 0f && screenSize.Y > 0f && float.IsFinite(screenSize.X) && float.IsFinite(screenSize.Y)))
            throw new ArgumentOutOfRangeException(nameof(screenSize), screenSize, "The recorded screen must be positive and finite.");
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Frame < 1 || (i > 0 && lines[i].Frame <= lines[i - 1].Frame))
                throw new ArgumentException($"The frames of a recording count from 1 and increase; line {i} is frame {lines[i].Frame}.", nameof(lines));
            if (lines[i].Tap && lines[i].Down)
                throw new ArgumentException($"A tap is released within its frame, so it is not held; line {i} (frame {lines[i].Frame}) is both.", nameof(lines));
        }
        ScreenSize = screenSize;
        Seed = seed;
        Lines = lines;
    }

    /// <summary>The recorded screen in pixels, which the positions refer to.</summary>
    public Vector2 ScreenSize { get; }

    /// <summary>The seed of the recorded run's random source.</summary>
    public int Seed { get; }

    public IReadOnlyList<PointerRecordingLine> Lines { get; }

    /// <summary>The frame of the last line, where a replay ends; 0 when the pointer never changed.</summary>
    public long LastFrame => Lines.Count > 0 ? Lines[^1].Frame : 0;
}
