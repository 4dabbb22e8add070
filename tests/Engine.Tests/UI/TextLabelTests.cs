/*
 * Checks that a number set on a TextLabel reads the same through Chars and Text, costs no
 * allocation, and raises Version so that a change can be noticed.
 */
using System.Globalization;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.UI;

public class TextLabelTests
{
    [Theory]
    [InlineData(0f, "")]
    [InlineData(57.6f, "")]
    [InlineData(37f, "+")]
    [InlineData(20f, "-")]
    [InlineData(-12.5f, "")]
    [InlineData(1e-5f, "")]
    [InlineData(123456789f, "+")]
    public void A_number_reads_as_the_prefix_and_the_invariant_text_of_the_value(float value, string prefix)
    {
        // Starting from a different text makes every case a real change, so Version has to rise.
        var label = new TextLabel { Text = "old" };
        int version = label.Version;

        label.SetNumber(value, prefix);

        string expected = prefix + value.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expected, label.Chars.ToString());
        Assert.Equal(expected, label.Text);
        Assert.True(label.Version > version);
    }

    [Fact]
    public void Setting_numbers_allocates_nothing_and_each_change_is_seen_by_its_version()
    {
        var label = new TextLabel();
        // One number is set before measuring, so work done on first use is less likely to count as
        // allocation.
        label.SetNumber(1f, "+");
        int version = label.Version;

        long bytes = Allocations.LeastOf(3, () => { for (int i = 0; i < 100; i++) label.SetNumber(i * 10.5f, "+"); });

        Assert.Equal(0, bytes);
        // The loop of 100 runs three times. Neighbouring values differ, also from 1039.5 back to 0
        // between runs, so each call is a change and adds one.
        Assert.Equal(version + 300, label.Version);
        Assert.Equal("+1039.5", label.Text);
        label.Text = "done";
        Assert.Equal("done", label.Chars.ToString());
        Assert.Equal(version + 301, label.Version);
    }
}
