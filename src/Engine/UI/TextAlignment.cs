/*
 * Lists the choices for a label's alignment; labels start at Center, though the enum's default is
 * Left.
 */
namespace DatingRunner.Engine.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
