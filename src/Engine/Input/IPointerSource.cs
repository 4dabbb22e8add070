namespace DatingRunner.Engine.Input;

/// <summary>Where the primary pointer comes from: the mouse or first touch, a script, a recording.</summary>
public interface IPointerSource
{
    /// <summary>Samples the pointer once for the frame that is starting.</summary>
    PointerState Sample();
}
