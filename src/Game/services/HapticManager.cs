/*
 * Plays vibrations through the haptics service, either straight away or from a single delayed
 * slot. The overloads without a duration call the service directly and leave the slot alone; those
 * with one end in InitImpact or InitNotification, which fill it. OnFrame counts the time, plays
 * what the slot holds once its delay has passed, and empties it.
 */
using System.Collections;
using DatingRunner.Engine.Services;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Services;

/// <summary>
/// Vibration feedback: impacts and notifications, at once or after a delay. One delayed request can be
/// pending; a new one replaces it while the time already counted goes on counting.
/// </summary>
public sealed class HapticManager : ToolSingleton<HapticManager>
{
    public enum NotificationOrImpactFeedback
    {
        Empty = 0,
        Impact = 1,
        Notification = 2,
    }

    /// <summary>
    /// Time counted while a request waits; only firing sets it back to zero.
    /// </summary>
    private float _time;
    private float _overrideTime = float.MaxValue;
    private bool _call;
    private ImpactStrength _impactFeedback;
    private NotificationKind _notificationFeedback;
    /// <summary>
    /// Tells OnFrame which of the two stored feedback values to play; the other may be left from an
    /// earlier request.
    /// </summary>
    private NotificationOrImpactFeedback _notification;

    /// <summary>Whether a delayed pulse is waiting.</summary>
    public bool IsPending => _call;

    public override IEnumerator Initialize()
    {
        _notification = NotificationOrImpactFeedback.Empty;
        yield return null;
    }

    protected override void OnFrame()
    {
        if (!_call) return;
        _time += Time.DeltaTime;
        // The comparison is strict, so a delay of 0 plays on the first frame that adds time, not
        // within the call that asked for it.
        if (!(_time > _overrideTime)) return;
        switch (_notification)
        {
            case NotificationOrImpactFeedback.Notification: Services.Haptics.PlayNotification(_notificationFeedback); break;
            case NotificationOrImpactFeedback.Impact: Services.Haptics.PlayImpact(_impactFeedback); break;
        }
        _call = false;
        _time = 0f;
        _overrideTime = float.MaxValue;
    }

    public void CallLight() => Call(ImpactStrength.Light);

    public void CallMedium() => Call(ImpactStrength.Medium);

    public void CallHeavy() => Call(ImpactStrength.Heavy);

    public void Call(ImpactStrength impactFeedback) => Services.Haptics.PlayImpact(impactFeedback);

    public void CallSuccess() => Call(NotificationKind.Success);

    public void CallFail() => Call(NotificationKind.Error);

    public void CalWarning() => Call(NotificationKind.Warning);

    public void Call(NotificationKind impactFeedback) => Services.Haptics.PlayNotification(impactFeedback);

    public void CallLight(float duration) => InitImpact(ImpactStrength.Light, duration);

    public void CallMedium(float duration) => InitImpact(ImpactStrength.Medium, duration);

    public void CallHeavy(float duration) => InitImpact(ImpactStrength.Heavy, duration);

    public void Call(ImpactStrength impactFeedback, float duration) => InitImpact(impactFeedback, duration);

    public void InitImpact(ImpactStrength impact, float duration)
    {
        // The count in _time carries over: if 0.3 s have passed and a delay of 0.5 s replaces the
        // old one, it plays about 0.2 s later.
        _overrideTime = duration;
        _impactFeedback = impact;
        _notification = NotificationOrImpactFeedback.Impact;
        _call = true;
    }

    public void CallSuccess(float duration) => InitNotification(NotificationKind.Success, duration);

    public void CallFail(float duration) => InitNotification(NotificationKind.Error, duration);

    public void CallWarning(float duration) => InitNotification(NotificationKind.Warning, duration);

    public void Call(NotificationKind impactFeedback, float duration) => InitNotification(impactFeedback, duration);

    public void InitNotification(NotificationKind notifi, float duration)
    {
        // Shares the slot with InitImpact, so a waiting impact is dropped and only this
        // notification plays.
        _overrideTime = duration;
        _notificationFeedback = notifi;
        _notification = NotificationOrImpactFeedback.Notification;
        _call = true;
    }
}
