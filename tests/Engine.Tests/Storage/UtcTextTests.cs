/*
 * Checks the two UTC time texts of UtcText, the compact Stamp and the longer Iso form, for each
 * kind of DateTime.
 */
using DatingRunner.Engine.Storage;

namespace DatingRunner.Engine.Tests.Storage;

public class UtcTextTests
{
    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void Time_texts_are_utc_with_milliseconds(DateTimeKind kind)
    {
        // An unspecified kind is taken as UTC already, so both rows give the same digits.
        var time = new DateTime(2026, 12, 23, 0, 11, 22, 333, kind);

        Assert.Equal("20261223T001122.333Z", UtcText.Stamp(time));
        Assert.Equal("2026-12-23T00:11:22.333Z", UtcText.Iso(time));
        Span<char> text = stackalloc char[UtcText.MaxLength];
        // FormatIso fills the caller's buffer and returns the length used, here 24 characters, so
        // the rest must be cut off.
        Assert.Equal("2026-12-23T00:11:22.333Z", text[..UtcText.FormatIso(time, text)].ToString());
    }

    [Fact]
    public void A_local_time_is_written_as_the_same_instant_in_utc()
    {
        var utc = new DateTime(2026, 12, 23, 0, 11, 22, 333, DateTimeKind.Utc);

        Assert.Equal(UtcText.Iso(utc), UtcText.Iso(utc.ToLocalTime()));
        Assert.Equal(UtcText.Stamp(utc), UtcText.Stamp(utc.ToLocalTime()));
    }
}
