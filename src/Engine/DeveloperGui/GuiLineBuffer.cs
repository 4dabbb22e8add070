using System.Runtime.CompilerServices;

namespace DatingRunner.Engine.DeveloperGui;

/// <summary>
/// A reused buffer for the lines a developer panel shows each frame: <c>gui.Text(buffer.Format($"Level {n}"))</c>
/// formats without allocating. The span it returns is valid until the next <see cref="Format"/>.
/// </summary>
public sealed class GuiLineBuffer
{
    /// <param name="length">The longest line kept; longer ones are cut.</param>
    public GuiLineBuffer(int length = 160)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 1);
        Chars = new char[length];
    }

    internal char[] Chars { get; }

    public ReadOnlySpan<char> Format([InterpolatedStringHandlerArgument("")] ref GuiLine line) => line.Written;
}
