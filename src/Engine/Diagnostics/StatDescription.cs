namespace DatingRunner.Engine.Diagnostics;

/// <summary>One recordable statistic: its category, its name (unique within the category) and the unit of its values.</summary>
public readonly record struct StatDescription(StatCategory Category, string Name, StatUnit Unit);
