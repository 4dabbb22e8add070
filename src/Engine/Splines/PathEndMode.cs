namespace DatingRunner.Engine.Splines;

/// <summary>What a <see cref="PathFollower"/> does when it comes to the end of its spline.</summary>
public enum PathEndMode
{
    /// <summary>Stays at the end.</summary>
    Stop,

    /// <summary>Goes on from the other end, as around a closed track.</summary>
    Loop,

    /// <summary>Turns round and runs back.</summary>
    PingPong,
}
