using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Tests.Splines;

/// <summary>Counts the arrivals a document binds to it.</summary>
public sealed class ArrivalProbe : SceneComponent
{
    public int Arrivals { get; private set; }

    public void Arrive() => Arrivals++;
}

/// <summary>Slides and turns another object a little every frame.</summary>
public sealed class SplineMover : SceneComponent
{
    public SceneObject? Target;

    protected internal override void OnFrame()
    {
        if (Target == null) return;
        Target.LocalPosition += new Vector3(0.01f, 0f, 0.02f);
        Target.LocalRotation = Quaternion.Normalize(Target.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.001f));
    }
}
