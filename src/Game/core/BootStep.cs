namespace DatingRunner.Game.Core;

/// <summary>One manager's start-up routine as the loader ran it: the frames it began and ended in.</summary>
public readonly record struct BootStep(string Manager, long FirstFrame, long LastFrame);
