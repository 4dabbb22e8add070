namespace DatingRunner.Engine.UI;

/// <summary>The outline an image without a sprite is drawn in.</summary>
public enum ImageShape
{
    /// <summary>A rectangle, with rounded corners when the image has a corner radius.</summary>
    Rectangle,

    /// <summary>A heart filling the rectangle.</summary>
    Heart,
}
