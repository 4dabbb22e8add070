/*
 * Takes every analytics call and does nothing with it, so callers can report without first
 * checking for a service.
 */
namespace DatingRunner.Engine.Services;

/// <summary>Analytics services that send nothing, for hosts that were given none.</summary>
public sealed class NullAnalytics : IGameAnalytics, IPublisherLevelEvents
{
    /// <summary>
    /// One shared object is enough, because the class holds no state.
    /// </summary>
    public static readonly NullAnalytics Instance = new();

    public void Initialize() { }

    public void ProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3) { }

    public void LevelStarted(int level, LevelEventParameters parameters) { }

    public void LevelCompleted(int level, LevelEventParameters parameters) { }

    public void LevelFailed(int level, LevelEventParameters parameters) { }
}
