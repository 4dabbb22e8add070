namespace DatingRunner.Stages;

/// <summary>The frames of one play of a level, and why the level was not won (null when it was).</summary>
internal sealed record RunnerPlay(string? Failure, List<RunnerFrame> Frames);
