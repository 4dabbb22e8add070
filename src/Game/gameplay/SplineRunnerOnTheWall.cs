using System.Numerics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Splines;

namespace DatingRunner.Game.Gameplay;

/// <summary>
/// A branch of a track part: its nodes are the evaluated samples of its spline, lifted to the top of
/// the track mesh extruded along it, and the girl faces along the samples.
/// </summary>
public sealed class SplineRunnerOnTheWall : BaseRunnerOnTheWall
{
    [SceneField] private SplinePath? _splinePath = null;
    [SceneField] private ExtrudedMesh? _trackMesh = null;
    private Vector3[] _points = [];
    private Quaternion[] _rotationList = [];
    private int _count;

    public override void Initialize()
    {
        var samples = GetSplinePoint();
        if (_points.Length != samples.Length)
        {
            _points = new Vector3[samples.Length];
            _rotationList = new Quaternion[samples.Length];
        }
        for (int i = 0; i < samples.Length; i++)
        {
            _points[i] = samples[i].Position;
            _rotationList[i] = samples[i].Rotation;
        }
    }

    public void SetCharacter(GirlController girl) => _character = girl;

    /// <summary>The spline evaluated from its start to its end into its sample count.</summary>
    public CurveSample[] GetSplinePoint() => _splinePath?.EvaluateSamples() ?? [];

    public override Vector3 GetNode() => Lift(_points[_count]);

    public override Vector3 GetFirstPosition() => Lift(_points[0]);

    public override Vector3 GetLastPosition() => Lift(_points[^1]);

    public override void ClampMyPosition() => ClampCharacter();

    public override Quaternion Direction(Vector3 lookAt) => _rotationList[_count];

    public override void IncreaseNode(Action? nodeFinish) => Advance(ref _count, _points.Length, nodeFinish);

    public override bool GetChildSpline() => _childSpline;

    private Vector3 Lift(Vector3 point)
    {
        TrackHeight(out float height);
        return point + new Vector3(0f, height, 0f);
    }

    /// <summary>The top of the track above the spline: from the first mesh of the first channel; 0 (and false) without one.</summary>
    private bool TrackHeight(out float height)
    {
        height = 0f;
        if (_trackMesh?.Channels is not { Count: > 0 } channels || channels[0]?.Meshes is not { Count: > 0 } meshes || meshes[0] is not { } mesh) return false;
        height = mesh.Scale.Y * 0.5f + mesh.Offset.Y;
        return true;
    }
}
