using System.Globalization;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.UI;

/// <summary>
/// A text. In a canvas it fills its <see cref="UIRect"/>; a world label (<see cref="World"/>) is drawn
/// at the screen point its object projects to, at a size in pixels of a 1920-high reference screen.
/// </summary>
public sealed class TextLabel : SceneComponent
{
    private string _text = "";
    // A number set by SetNumber, kept as characters: a string is made of it only when Text is read.
    private char[]? _number;
    private int _numberLength = -1;

    /// <summary>The text shown; lines are split at '\n'.</summary>
    public string Text
    {
        get
        {
            if (_numberLength >= 0)
            {
                _text = new string(_number!, 0, _numberLength);
                _numberLength = -1;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _numberLength = -1;
            Version++;
        }
    }

    /// <summary>The characters shown, read without making a string (a renderer's view of <see cref="Text"/>).</summary>
    public ReadOnlySpan<char> Chars => _numberLength >= 0 ? _number.AsSpan(0, _numberLength) : _text.AsSpan();

    /// <summary>Goes up with every change of the text, so that a renderer lays it out again only then.</summary>
    public int Version { get; private set; }

    /// <summary>The text laid out by the renderer that draws it; made with the label, so that drawing it the first time allocates nothing.</summary>
    public TextLayout Layout { get; } = new();

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize = 64f;

    public ColorRgba Color = ColorRgba.White;

    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Whether the label is drawn at its object's place in the world rather than in a canvas.</summary>
    public bool World
    {
        get => _world;
        set
        {
            if (_world == value) return;
            _world = value;
            // The renderer keeps its list of world labels until one comes or goes.
            if (EnabledCalled) Scene.Drawables.MarkStale();
        }
    }

    private bool _world;

    /// <summary>
    /// A world label's line height in world units: drawn at its projected height, never below
    /// <see cref="FontSize"/> nor above <see cref="MaxFontSize"/>, so it grows as the camera nears.
    /// 0 keeps the label at <see cref="FontSize"/>.
    /// </summary>
    public float WorldHeight;

    /// <summary>The largest line height of a world label that grows (<see cref="WorldHeight"/>), in reference units.</summary>
    public float MaxFontSize = 160f;

    /// <summary>Whether a world label is moved inside the screen, whole, where its point projects near an edge.</summary>
    public bool KeepOnScreen;

    /// <summary>A world label drawn below this one: where the two would overlap, this one is raised above it.</summary>
    public TextLabel? StackOver;

    /// <summary>An outline drawn around the glyphs for legibility over the scene; alpha 0 draws none.</summary>
    public ColorRgba Outline = ColorRgba.Clear;

    /// <summary>Whether a canvas label breaks its lines between words to fit the width of its rectangle.</summary>
    public bool Wrap;

    /// <summary>Whether a canvas label is a pointer target (see <see cref="ImageWidget.RaycastTarget"/>); off unless the document marks it.</summary>
    public bool RaycastTarget;

    public void SetText(string text) => Text = text ?? "";

    /// <summary>
    /// Shows <paramref name="prefix"/> and a number as <c>prefix + value.ToString(CultureInfo.InvariantCulture)</c>
    /// would, without making a string: a number that changes in play (the money, a "+10") allocates nothing.
    /// </summary>
    public void SetNumber(float value, string prefix = "")
    {
        value.TryFormat(NumberBuffer(prefix), out int written, default, CultureInfo.InvariantCulture);
        EndNumber(prefix, written);
    }

    /// <summary>Shows <paramref name="prefix"/> and a whole number, every digit of it, without making a string.</summary>
    public void SetNumber(long value, string prefix = "")
    {
        value.TryFormat(NumberBuffer(prefix), out int written, default, CultureInfo.InvariantCulture);
        EndNumber(prefix, written);
    }

    // Room for the prefix and any number, the prefix copied in; the number goes after it.
    private Span<char> NumberBuffer(string? prefix)
    {
        prefix ??= "";
        if (_number == null || _number.Length < prefix.Length + 32) _number = new char[prefix.Length + 32];
        prefix.CopyTo(_number);
        return _number.AsSpan(prefix.Length);
    }

    private void EndNumber(string? prefix, int written)
    {
        _numberLength = (prefix?.Length ?? 0) + written;
        Version++;
    }
}
