/*
 * Tests the reader's side of the recording format: a first line with the screen and the seed, then
 * one JSON object a line for a frame's pointer. Good texts are parsed and compared with the
 * recording they should give. Bad ones must throw a PointerRecordingException whose message opens
 * with the file name and the line, counted from 1. All but the last test parse bytes from memory;
 * the last goes through Read and a path on the disk.
 */
using System.Numerics;
using System.Text;
using DatingRunner.Engine.Input;

namespace DatingRunner.Engine.Tests.Input;

/// <summary>Reading a recording: what is accepted, and each fault named with its line.</summary>
public sealed class PointerRecordingReaderTests
{
    /// <summary>
    /// A valid first line, put before faulty later lines so that the fault found is theirs and not
    /// the header's.
    /// </summary>
    private const string Header = """{"screen":[540,960],"seed":3}""";

    private static PointerRecording Parse(string text) => PointerRecordingReader.Parse("rec.jsonl", Encoding.UTF8.GetBytes(text));

    [Fact]
    public void A_recording_reads_into_its_screen_seed_and_lines()
    {
        var recording = Parse(Header + "\n" + """{"frame":2,"x":1.5,"y":-3,"down":true}""" + "\n" + """{"frame":7,"x":0,"y":0,"down":false,"tap":true}""" + "\n");

        // The last frame is that of the last line, 7. The frames jump from 2 to 7, as a line need
        // not exist for each frame.
        Assert.Equal((new Vector2(540f, 960f), 3, 7L), (recording.ScreenSize, recording.Seed, recording.LastFrame));
        Assert.Equal([new(2, new Vector2(1.5f, -3f), true), new(7, Vector2.Zero, false, Tap: true)], recording.Lines);
    }

    [Theory]
    [InlineData("\uFEFF{\"screen\":[540,960],\"seed\":3}\n{\"frame\":1,\"x\":1,\"y\":2,\"down\":true}")]
    [InlineData("{\"screen\":[540,960],\"seed\":3}\r\n{\"frame\":1,\"x\":1,\"y\":2,\"down\":true}\r\n")]
    [InlineData("{ \"seed\": 3, \"screen\": [ 540, 960 ] }\n{ \"down\": true, \"y\": 2, \"x\": 1, \"frame\": 1, \"tap\": false }\n\n  \n")]
    public void Byte_order_marks_crlf_spacing_field_order_and_trailing_blank_lines_are_accepted(string text)
    {
        var recording = Parse(text);

        // The same single line must come out of all three texts, so a "tap" given as false equals
        // one left out. Blank lines pass only at the end; one between two lines is among the
        // malformed cases.
        Assert.Equal([new(1, new Vector2(1f, 2f), true)], recording.Lines);
    }

    public static TheoryData<string, string> Malformed => new()
    {
        { "", "rec.jsonl:1: the file is empty; its first line should be {\"screen\":[W,H],\"seed\":S}" },
        { "{\"frame\":1,\"x\":1,\"y\":2,\"down\":true}", "rec.jsonl:1: unknown field \"frame\": the first line must be {\"screen\":[W,H],\"seed\":S}" },
        { "[540,960]", "rec.jsonl:1: the first line must be {\"screen\":[W,H],\"seed\":S}, not array" },
        { "{\"screen\":[540,960]}", "rec.jsonl:1: \"seed\" is missing" },
        { "{\"screen\":[540],\"seed\":1}", "rec.jsonl:1: \"screen\" must be [W,H], the recorded screen's width and height in pixels, not [540]" },
        { "{\"screen\":[0,960],\"seed\":1}", "rec.jsonl:1: \"screen\" must be [W,H], the recorded screen's width and height in pixels, not [0,960]" },
        { "{\"screen\":[540,960],\"seed\":2147483648}", "rec.jsonl:1: \"seed\" must be a whole number from -2147483648 to 2147483647, not 2147483648" },
        { "{\"screen\":[540,960],\"seed\":1.5}", "rec.jsonl:1: \"seed\" must be a whole number from -2147483648 to 2147483647, not 1.5" },
        { Header + "\n{\"frame\":1,\"x\":1,\"y\":2,\"down\":true", "rec.jsonl:2: not JSON: " },
        { Header + "\n{\"frame\":1,\"x\":1,\"y\":2,\"down\":true} x", "rec.jsonl:2: not JSON: " },
        { Header + "\n{\"frame\":1,\"x\":1,\"y\":2,\"down\":true,}", "rec.jsonl:2: not JSON: " },
        { Header + "\n{\"frame\":1,\"x\":1,\"y\":2}", "rec.jsonl:2: \"down\" is missing" },
        { Header + "\n{\"frame\":1,\"y\":2,\"down\":true}", "rec.jsonl:2: \"x\" is missing" },
        { Header + "\n{\"x\":1,\"y\":2,\"down\":true}", "rec.jsonl:2: \"frame\" is missing" },
        { Header + "\n{\"frame\":0,\"x\":1,\"y\":2,\"down\":true}", "rec.jsonl:2: \"frame\" must be a whole number of 1 or more, not 0" },
        { Header + "\n{\"frame\":-4,\"x\":1,\"y\":2,\"down\":true}", "rec.jsonl:2: \"frame\" must be a whole number of 1 or more, not -4" },
        { Header + "\n{\"frame\":2.5,\"x\":1,\"y\":2,\"down\":true}", "rec.jsonl:2: \"frame\" must be a whole number of 1 or more, not 2.5" },
        { Header + "\n{\"frame\":\"3\",\"x\":1,\"y\":2,\"down\":true}", "rec.jsonl:2: \"frame\" must be a whole number of 1 or more, not \"3\"" },
        { Header + "\n{\"frame\":5,\"x\":1,\"y\":2,\"down\":true}\n{\"frame\":5,\"x\":1,\"y\":3,\"down\":true}", "rec.jsonl:3: frame 5 does not come after frame 5 of line 2" },
        { Header + "\n{\"frame\":5,\"x\":1,\"y\":2,\"down\":true}\n{\"frame\":4,\"x\":1,\"y\":3,\"down\":true}", "rec.jsonl:3: frame 4 does not come after frame 5 of line 2" },
        { Header + "\n{\"frame\":1,\"x\":1e39,\"y\":2,\"down\":true}", "rec.jsonl:2: \"x\" must be a number of pixels, not 1e39" },
        { Header + "\n{\"frame\":1,\"x\":1,\"y\":null,\"down\":true}", "rec.jsonl:2: \"y\" must be a number of pixels, not null" },
        { Header + "\n{\"frame\":1,\"x\":1,\"y\":2,\"down\":1}", "rec.jsonl:2: \"down\" must be true or false, not 1" },
        { Header + "\n{\"frame\":1,\"x\":1,\"y\":2,\"down\":true,\"tap\":true}", "rec.jsonl:2: a tap is pressed and released within its frame, so its \"down\" must be false" },
        { Header + "\n{\"frame\":1,\"x\":1,\"y\":2,\"down\":true,\"held\":true}", "rec.jsonl:2: unknown field \"held\"" },
        { Header + "\n{\"frame\":1,\"x\":1,\"x\":2,\"y\":2,\"down\":true}", "rec.jsonl:2: \"x\" appears twice" },
        { Header + "\n{\"screen\":[540,960],\"seed\":3}", "rec.jsonl:2: unknown field \"screen\"" },
        { Header + "\n\n{\"frame\":1,\"x\":1,\"y\":2,\"down\":true}", "rec.jsonl:2: an empty line; every line holds one JSON object" },
        { Header + "\n7", "rec.jsonl:2: a line after the first must be {\"frame\":F,\"x\":X,\"y\":Y,\"down\":true}, not number" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_line_is_refused_with_the_file_and_its_line(string text, string message)
    {
        var ex = Assert.Throws<PointerRecordingException>(() => Parse(text));

        // Only the start is compared, because the "not JSON: " rows leave out the parser's own
        // words that follow.
        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void Text_that_is_not_utf8_is_refused_on_its_line()
    {
        // 0xC3 opens a two-byte UTF-8 character whose second byte must lie from 0x80 to 0xBF, and
        // 0x28 does not. The bytes are appended by hand since encoding a string cannot produce
        // them. The quote and brace close the JSON, so the line is not simply cut short.
        var bytes = Encoding.UTF8.GetBytes(Header + "\n{\"frame\":1,\"x\":1,\"y\":2,\"down\":true,\"tap\":\"").Concat(new byte[] { 0xC3, 0x28, (byte)'"', (byte)'}' }).ToArray();

        var ex = Assert.Throws<PointerRecordingException>(() => PointerRecordingReader.Parse("rec.jsonl", bytes));

        // The text that "tap" holds here is no true or false either, but the encoding is the fault
        // that must be reported.
        Assert.Equal("rec.jsonl:2: not UTF-8 text", ex.Message);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_refused_on_its_first_line()
    {
        // The new Guid makes a folder name that is not there. As the folder is missing as well as
        // the file, .NET throws a DirectoryNotFoundException here and not a FileNotFoundException,
        // and the message must still speak of a file.
        var missing = Path.Combine(Path.GetTempPath(), "dr-no-such-folder-" + Guid.NewGuid().ToString("N"), "rec.jsonl");

        var ex = Assert.Throws<PointerRecordingException>(() => PointerRecordingReader.Read(missing));

        Assert.Equal($"{missing}:1: cannot be read: there is no such file", ex.Message);
    }
}
