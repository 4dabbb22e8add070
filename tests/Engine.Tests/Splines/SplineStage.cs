using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Splines;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Splines;

/// <summary>A headless scene to lay splines in, with the comparisons the spline tests share.</summary>
internal sealed class SplineStage : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public SplineStage()
    {
        Host = _fixture.CreateHost();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public EngineFixture Fixture => _fixture;

    /// <summary>A spline on a new top-level object through the given local points.</summary>
    public SplinePath Spline(params Vector3[] points) => Spline("Spline", closed: false, points);

    public SplinePath Spline(string name, bool closed, params Vector3[] points)
    {
        var spline = Scene.CreateObject(name).AddComponent<SplinePath>();
        spline.Points.AddRange(points);
        spline.Closed = closed;
        return spline;
    }

    /// <summary>A gentle S on the ground, ten units long, with unevenly spaced control points.</summary>
    public static Vector3[] SBend => [new(0f, 0f, 0f), new(0.5f, 0f, 1.5f), new(2f, 0f, 4f), new(1f, 0f, 7f), new(-1f, 0f, 8.5f), new(0f, 0f, 10f)];

    /// <summary>Points around a circle on the ground, counter-clockwise seen from above.</summary>
    public static Vector3[] Circle(float radius, int count) =>
        Enumerable.Range(0, count).Select(i => new Vector3(radius * MathF.Cos(MathF.Tau * i / count), 0f, radius * MathF.Sin(MathF.Tau * i / count))).ToArray();

    public void Frames(int count) => Host.RunFrames(count);

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose() => _fixture.Dispose();
}
