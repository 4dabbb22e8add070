namespace DatingRunner.Engine.DeveloperGui;

/// <summary>One widget a <see cref="ScriptedDeveloperGui"/> saw in a frame: its kind, caption, the text or value it showed, and whether it was greyed out.</summary>
public sealed record DeveloperGuiItem(string Kind, string Caption, string Text, bool Disabled);
