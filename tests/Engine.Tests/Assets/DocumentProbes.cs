using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Events;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Tests.Assets;

public enum ProbeMood
{
    Calm,
    Happy,
    Sleepy,
}

/// <summary>A settings record for documents to reference.</summary>
public sealed class ProbeSettings : SettingsAsset
{
    public float Gravity;
    public ProbeMood Mood;
    private int _level;

    public int Level
    {
        get => _level;
        set => _level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a level is not negative");
    }
}

/// <summary>A plain record inside a component's list.</summary>
public sealed class ProbeEntry
{
    public string Name = "";
    public int Count;
    public ConfiguredEvent Fired = new();

    /// <summary>Counted at run time; no document may set it.</summary>
    public int Uses { get; private set; }
}

/// <summary>A component's base class with a member that documents of every derived type may set.</summary>
public abstract class ProbeBase : SceneComponent
{
    [SceneField] protected int _depth = 1;

    public int Depth => _depth;
}

/// <summary>A component that only inherits its document fields.</summary>
public sealed class DerivedProbe : ProbeBase;

/// <summary>A component with one field of every kind a document can write.</summary>
public sealed class DocProbe : SceneComponent
{
    public float Speed;
    [SceneField] private int _secret = -1;
    private float _volume;
    public ProbeMood Mood;
    public string Title = "";
    public Vector3 Offset;
    public SceneObject? Other;
    public DocTarget? Target;
    public SceneComponent? AnyComponent;
    public List<int> Numbers = new();
    public int[] Steps = [];
    public List<ProbeEntry> Entries = new();
    public ProbeSettings? Settings;
    public SceneDocument? Prefab;
    public ConfiguredEvent Fired = new();
    public ConfiguredEvent<int> FiredWith = new();
    public ConfiguredEvent<int, string> FiredWithPair = new();

    public int Secret => _secret;

    [SceneField] public int Lives { get; private set; } = 3;

    public float Volume
    {
        get => _volume;
        set => _volume = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a volume is not negative");
    }

    /// <summary>What the creation step saw of the fields.</summary>
    public float SpeedSeenAtCreate { get; private set; } = float.NaN;

    public bool TargetSeenAtCreate { get; private set; }

    protected internal override void OnCreate()
    {
        SpeedSeenAtCreate = Speed;
        TargetSeenAtCreate = Target != null;
    }
}

/// <summary>A component whose public methods documents bind events to.</summary>
public sealed class DocTarget : SceneComponent
{
    public readonly List<string> Heard = new();

    public void Ping() => Heard.Add("ping");

    public void Say(string text) => Heard.Add($"say {text}");

    public void Take(int value) => Heard.Add($"take {value}");

    public void Match(int value, string text) => Heard.Add($"match {value} {text}");

    private void Secret() => Heard.Add("secret");

    internal void Hidden() => Secret();
}

/// <summary>A component that cannot be constructed.</summary>
public sealed class ExplodingProbe : SceneComponent
{
    public ExplodingProbe() => throw new InvalidOperationException("this probe cannot be made");
}
