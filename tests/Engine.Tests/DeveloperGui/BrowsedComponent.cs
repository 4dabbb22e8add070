using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Tests.DeveloperGui;

public enum InspectedMood
{
    Calm,
    Busy,
}

/// <summary>A component with one document field of each kind the inspector shows, and members no document may set.</summary>
public sealed class BrowsedComponent : SceneComponent
{
    public float Speed = 1.5f;
    public string Caption = "hello";
    public InspectedMood Mood = InspectedMood.Busy;
    public Vector3 Offset = new(1f, 2f, 3f);
    public List<int> Steps = [1, 2, 3];
    public SceneObject? Target;
    [SceneField] private int _count = 4;
    [SceneField] private bool _locked = false;
#pragma warning disable CS0414 // read by the test through the inspector only: it must not show
    private float _hidden = 7f;
#pragma warning restore CS0414

    public int Count => _count;

    public bool Locked => _locked;
}
