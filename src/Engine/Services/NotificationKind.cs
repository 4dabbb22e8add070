namespace DatingRunner.Engine.Services;

/// <summary>The kind of a haptic notification pattern.</summary>
public enum NotificationKind
{
    Success,
    Warning,
    Error,
}
