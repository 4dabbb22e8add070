namespace DatingRunner.Engine.Services;

/// <summary>Which publisher level event is reported.</summary>
public enum LevelEventKind
{
    Started,
    Completed,
    Failed,
}
