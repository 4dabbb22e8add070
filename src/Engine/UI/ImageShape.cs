namespace DatingRunner.Engine.UI;

/// <summary>The outline an image without a sprite is drawn in. The icons (coin, hand, gear, lock) keep their proportions in the largest centred square.</summary>
public enum ImageShape
{
    /// <summary>A rectangle, with rounded corners when the image has a corner radius.</summary>
    Rectangle,

    /// <summary>A heart filling the rectangle.</summary>
    Heart,

    /// <summary>A gold coin (rim, face, an inner ring and mark, a shine); the colour tints it, white leaves it gold.</summary>
    Coin,

    /// <summary>A hand pointing up, for tap hints.</summary>
    Hand,

    /// <summary>A cog wheel, for settings.</summary>
    Gear,

    /// <summary>A padlock, its keyhole in a darker shade.</summary>
    Lock,
}
