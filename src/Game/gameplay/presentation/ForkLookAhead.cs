using System.Numerics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Gameplay.Presentation;

/// <summary>
/// Turns the follow camera's gaze part of the way toward the next fork, so that on a curve the fork
/// and its door names stay in view instead of sliding off the screen's edge. Writes only the
/// camera's <see cref="FollowCamera.LookShift"/>, across the ground; the camera's own damping eases it.
/// </summary>
public sealed class ForkLookAhead : SceneComponent
{
    /// <summary>The share of the way from the camera's own look point to the fork that the gaze turns.</summary>
    public float Weight = 0.35f;

    /// <summary>The longest shift, in world units.</summary>
    public float MaxShift = 3f;

    private FollowCamera? _camera;

    /// <summary>Before the follow camera moves.</summary>
    public override int ExecutionOrder => FollowCamera.Order - 1;

    protected override void OnCreate() => _camera = SceneObject.GetComponent<FollowCamera>();

    protected override void OnFrame()
    {
        if (_camera == null) return;
        _camera.LookShift = Shift(_camera.DesiredLookPoint - _camera.LookShift);
    }

    private Vector3 Shift(Vector3 look)
    {
        var level = InGameManager.Instance?.CurrentLevel;
        if (level?.Girl is not { } girl) return Vector3.Zero;
        int next = girl.GetAnsveredQuestionCount();
        if (next >= level.AllPathParts.Count || next >= level.QuestionCount) return Vector3.Zero;
        var fork = level.AllPathParts[next];
        if (fork == null || fork.SceneObject.IsDestroyed) return Vector3.Zero;
        var toward = fork.SceneObject.Position - look;
        toward.Y = 0f;
        var shift = toward * Weight;
        float length = shift.Length();
        return length > MaxShift ? shift * (MaxShift / length) : shift;
    }
}
