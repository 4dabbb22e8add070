using System.Globalization;

namespace DatingRunner.Engine.Storage;

/// <summary>
/// The two textual forms of a UTC time that the data folder's files use: ISO 8601 with
/// milliseconds in log and analytics lines, and a compact stamp in names of kept-aside data.
/// A time of unspecified kind is taken as UTC; a local time is converted.
/// </summary>
public static class UtcText
{
    public const string IsoFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    public const string StampFormat = "yyyyMMdd'T'HHmmss.fff'Z'";

    /// <summary>Long enough for either format.</summary>
    public const int MaxLength = 24;

    public static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };

    /// <summary>ISO 8601 with milliseconds, e.g. <c>2026-12-23T00:11:22.333Z</c>.</summary>
    public static string Iso(DateTime time) => AsUtc(time).ToString(IsoFormat, CultureInfo.InvariantCulture);

    /// <summary>Writes <see cref="Iso"/> into <paramref name="destination"/> (at least <see cref="MaxLength"/> long); returns its length.</summary>
    public static int FormatIso(DateTime time, Span<char> destination)
    {
        AsUtc(time).TryFormat(destination, out int written, IsoFormat, CultureInfo.InvariantCulture);
        return written;
    }

    /// <summary>A file-name friendly stamp, e.g. <c>20261223T001122.333Z</c>.</summary>
    public static string Stamp(DateTime time) => AsUtc(time).ToString(StampFormat, CultureInfo.InvariantCulture);
}
