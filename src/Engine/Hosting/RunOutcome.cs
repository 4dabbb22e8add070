namespace DatingRunner.Engine.Hosting;

/// <summary>How a host's run ended, and the code the scene asked to quit with, if it did.</summary>
public readonly record struct RunOutcome(RunEnd End, int? QuitCode);
