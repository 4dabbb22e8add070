/*
 * Checks the shared JSON settings in JsonText and its helpers for reading UTF-8. Options serves
 * the serializer and WriterOptions a Utf8JsonWriter, and both must escape only what JSON demands.
 * Options also fixes how floats, fields and layout are written. The reading helpers drop one
 * leading byte order mark, and decoding throws on invalid UTF-8.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using DatingRunner.Engine.Storage;

namespace DatingRunner.Engine.Tests.Storage;

public class JsonTextTests
{
    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("q\"b\\", "\"q\\\"b\\\\\"")]
    [InlineData("\n\r\t\b\f", "\"\\n\\r\\t\\b\\f\"")]
    [InlineData("\u0000\u0001\u001f", "\"\\u0000\\u0001\\u001f\"")]
    [InlineData("+<>&'`/", "\"+<>&'`/\"")]
    [InlineData("é日本\u007f\u0085\u00a0\u2028\u2029\ufeff", "\"é日本\u007f\u0085\u00a0\u2028\u2029\ufeff\"")]
    [InlineData("😀🎉", "\"😀🎉\"")]
    public void Strings_are_escaped_only_where_json_requires(string text, string expectedJson)
    {
        Assert.Equal(expectedJson, JsonSerializer.Serialize(text, JsonText.Options));
        Assert.Equal(text, JsonSerializer.Deserialize<string>(expectedJson, JsonText.Options));
    }

    [Fact]
    public void Utf8_writer_input_and_property_names_follow_the_same_rules()
    {
        var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so it must be disposed before the
        // buffer is read.
        using (var writer = new Utf8JsonWriter(buffer, JsonText.WriterOptions))
        {
            writer.WriteStartObject();
            // Name and value are given as UTF-8 bytes, which reach the encoder by another route
            // than the UTF-16 strings of the serializer tests.
            writer.WriteString("<k😀\">"u8, "v+\u0001é"u8);
            writer.WriteEndObject();
        }
        Assert.Equal("{\"<k😀\\\">\":\"v+\\u0001é\"}", Encoding.UTF8.GetString(buffer.ToArray()));
    }

    [Fact]
    public void The_builtin_relaxed_encoder_still_escapes_what_ours_keeps()
    {
        // Why MinimalJsonEncoder exists: if this ever fails, the built-in encoder may do.
        var relaxed = new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        Assert.Contains("\\u", JsonSerializer.Serialize("😀", relaxed));
        Assert.DoesNotContain("\\u", JsonSerializer.Serialize("😀", JsonText.Options));
    }

    [Fact]
    public void An_unpaired_surrogate_becomes_the_replacement_character()
    {
        // The serializer replaces the lone half without an error, whereas FilePreferenceStore
        // refuses such a text with an exception.
        Assert.Equal("\"a\uFFFDb\"", JsonSerializer.Serialize("a\uD800b", JsonText.Options));
    }

    /// <summary>
    /// The shortest form is the fewest digits that still read back as the same float:
    /// 1.17549435E-38 loses its last digit and becomes 1.1754944E-38.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    [InlineData(16777216f, "16777216")]
    [InlineData(1.17549435E-38f, "1.1754944E-38")]
    [InlineData(float.Epsilon, "1E-45")]
    [InlineData(-0.0f, "-0")]
    [InlineData(123456.7f, "123456.7")]
    public void Floats_are_written_in_their_shortest_round_trip_form(float value, string expected)
    {
        string json = JsonSerializer.Serialize(value, JsonText.Options);
        Assert.Equal(expected, json);
        // The bits are compared because -0 equals 0 as a number, so a lost sign would otherwise go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(JsonSerializer.Deserialize<float>(json, JsonText.Options)));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_are_refused(float value)
    {
        Assert.ThrowsAny<ArgumentException>(() => JsonSerializer.Serialize(new Holder { X = value }, JsonText.Options));
        // The quoted name "NaN" is refused on reading too, so such values can neither enter nor
        // leave through these options.
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<Holder>("{\"X\":\"NaN\"}", JsonText.Options));
    }

    [Fact]
    public void Options_include_fields_and_are_compact()
    {
        Assert.Equal("{\"X\":1.5,\"Names\":[\"a\",\"b\"]}", JsonSerializer.Serialize(new Holder { X = 1.5f, Names = ["a", "b"] }, JsonText.Options));
        // The instance is shared, and once read-only it throws when a caller tries to change a
        // setting.
        Assert.True(JsonText.Options.IsReadOnly);
    }

    /// <summary>
    /// Only one mark is dropped: the last row starts with two, and the second comes through as the
    /// character U+FEFF.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' }, "hi")]
    [InlineData(new byte[] { (byte)'h', (byte)'i' }, "hi")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF }, "")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF }, "\uFEFF")]
    public void A_leading_bom_is_accepted_and_stripped(byte[] bytes, string expected)
    {
        Assert.Equal(expected, JsonText.DecodeUtf8AcceptingBom(bytes));
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("t.json"), bytes);
        Assert.Equal(expected, JsonText.ReadAllTextAcceptingBom(folder.File("t.json")));
    }

    [Fact]
    public void Invalid_utf8_is_reported_not_replaced()
    {
        Assert.Throws<InvalidDataException>(() => JsonText.DecodeUtf8AcceptingBom([(byte)'a', 0xFF, (byte)'b']));
    }

    [Fact]
    public void ParseDocument_skips_a_bom()
    {
        using JsonDocument doc = JsonText.ParseDocument(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'[', (byte)'1', (byte)']' });
        Assert.Equal(1, doc.RootElement[0].GetInt32());
    }

    /// <summary>
    /// The members are fields, which the serializer skips by default, so the tests using this type
    /// depend on Options including them.
    /// </summary>
    private sealed class Holder
    {
        public float X;
        public string[]? Names;
    }
}
