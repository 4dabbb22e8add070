namespace DatingRunner.Game.Devtools;

/// <summary>A message a developer tool shows in the cheat board's "Messages" section: a title (one per tool or topic) and its text.</summary>
public sealed record CheatboardMessage(string Title, string Text);
