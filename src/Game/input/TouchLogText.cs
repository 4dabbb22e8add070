using System.Globalization;
using System.Numerics;

namespace DatingRunner.Game.Input;

/// <summary>How the touch logs write numbers: the same text on every machine, whatever its culture.</summary>
internal static class TouchLogText
{
    /// <summary>Up to seven significant digits, the way a float has always printed; a negative zero prints as 0.</summary>
    public static string Float(float value) => (value == 0f ? 0f : value).ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The drag log: the prefix, the vertical value, then "  Horizontal--->" and the horizontal value.</summary>
    public static string Drag(string prefix, TouchData data) => prefix + Float(data.Verticle) + "  Horizontal--->" + Float(data.Horizontal);

    /// <summary>"(x, y, z)" with one decimal each; a component that rounds to zero prints as 0.0, never -0.0.</summary>
    public static string Point(Vector3 point) => $"({OneDecimal(point.X)}, {OneDecimal(point.Y)}, {OneDecimal(point.Z)})";

    private static string OneDecimal(float value)
    {
        string text = value.ToString("F1", CultureInfo.InvariantCulture);
        return text == "-0.0" ? "0.0" : text;
    }
}
