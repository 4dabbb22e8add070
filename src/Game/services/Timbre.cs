namespace DatingRunner.Game.Services;

/// <summary>The colour of a synthesised tone: all of them round, none with the buzz of a square wave.</summary>
internal enum Timbre
{
    Sine,
    /// <summary>A sine with a little second and third harmonic: warmer, like a soft mallet.</summary>
    Soft,
    Triangle,
}
