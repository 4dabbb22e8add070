using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Animation;

/// <summary>
/// An animation state machine on an object: the named bool, integer, float and trigger parameters of
/// its <see cref="Graph"/>, and the state they lead to. It draws nothing; the game's procedural
/// animations read <see cref="CurrentStateName"/> and <see cref="TimeInState"/> and pose the figure.
/// </summary>
/// <remarks>
/// Each frame, after the ordinary components (so what they set counts in the same frame), the state's
/// time advances by the scaled frame time and then at most one transition is taken: the first in the
/// graph's order whose conditions hold. At time scale 0 nothing moves. Parameter values and the state
/// are kept while the object is inactive. A name the graph does not declare, or a call of the wrong
/// kind, is logged as a warning and changes nothing.
/// </remarks>
public sealed class AnimatorHandle : SceneComponent
{
    /// <summary>After the ordinary components (0), before presentation that reads the state (<see cref="PoseOrder"/>).</summary>
    public const int Order = 1000;

    /// <summary>An execution order for components that pose a figure from the state of this frame.</summary>
    public const int PoseOrder = Order + 100;

    private AnimatorGraph? _bound;
    private CompiledAnimatorGraph? _compiled;
    private int[] _ints = [];
    private float[] _floats = [];
    private int _state = -1;
    private int _previous = -1;
    private float _blendLength;
    private float _blendElapsed;

    /// <summary>The state machine. Giving the handle another one starts it afresh: default values, default state.</summary>
    public AnimatorGraph? Graph;

    /// <summary>Multiplies the frame time the states run by.</summary>
    public float Speed = 1f;

    public override int ExecutionOrder => Order;

    // Bound on first use, so a graph given in code after the handle was added counts as well as one from a document.
    private CompiledAnimatorGraph? Machine
    {
        get
        {
            if (!ReferenceEquals(Graph, _bound)) Bind();
            return _compiled;
        }
    }

    /// <summary>The current state, or none when the graph has no states.</summary>
    public AnimatorState? CurrentState => Machine != null && _state >= 0 ? _compiled!.States[_state] : null;

    /// <summary>The current state's name; empty when there is none.</summary>
    public string CurrentStateName => CurrentState?.Name ?? "";

    /// <summary>Seconds (of scaled time, times <see cref="Speed"/>) since the current state was entered.</summary>
    public float TimeInState { get; private set; }

    /// <summary>Cycles of the current state run so far: 1 is one <see cref="AnimatorState.Length"/>; it keeps growing in a looping state.</summary>
    public float NormalizedTime => CurrentState is { } s ? TimeInState / s.Length : 0f;

    /// <summary>Where in its cycle the current state is, 0..1: the fraction of a loop, or held at 1 at the end of a state that does not loop.</summary>
    public float Phase
    {
        get
        {
            if (CurrentState is not { } s) return 0f;
            float n = TimeInState / s.Length;
            return s.Loop ? n - MathF.Floor(n) : MathF.Min(n, 1f);
        }
    }

    /// <summary>The state left by the last transition; empty before the first.</summary>
    public string PreviousStateName => Machine != null && _previous >= 0 ? _compiled!.States[_previous].Name : "";

    /// <summary>Seconds the previous state would have run by now, for a pose that blends out of it.</summary>
    public float PreviousTimeInState { get; private set; }

    /// <summary>How far the last transition's blend has come, 0..1; 1 once it is over or when it had no duration.</summary>
    public float TransitionWeight => _blendLength > 0f ? MathF.Min(_blendElapsed / _blendLength, 1f) : 1f;

    /// <summary>Whether the state is <paramref name="name"/>.</summary>
    public bool IsInState(string name) => string.Equals(CurrentStateName, name, StringComparison.Ordinal);

    public bool HasParameter(string name) => Machine is { } m && m.ParameterIndex.ContainsKey(name);

    public void SetBool(string name, bool value)
    {
        int p = Find(name, AnimatorParameterKind.Bool, "SetBool");
        if (p >= 0) _ints[p] = value ? 1 : 0;
    }

    public bool GetBool(string name)
    {
        int p = Find(name, AnimatorParameterKind.Bool, "GetBool");
        return p >= 0 && _ints[p] != 0;
    }

    public void SetInteger(string name, int value)
    {
        int p = Find(name, AnimatorParameterKind.Int, "SetInteger");
        if (p >= 0) _ints[p] = value;
    }

    public int GetInteger(string name)
    {
        int p = Find(name, AnimatorParameterKind.Int, "GetInteger");
        return p >= 0 ? _ints[p] : 0;
    }

    public void SetFloat(string name, float value)
    {
        int p = Find(name, AnimatorParameterKind.Float, "SetFloat");
        if (p >= 0) _floats[p] = value;
    }

    public float GetFloat(string name)
    {
        int p = Find(name, AnimatorParameterKind.Float, "GetFloat");
        return p >= 0 ? _floats[p] : 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int p = Find(name, AnimatorParameterKind.Trigger, "SetTrigger");
        if (p >= 0) _ints[p] = 1;
    }

    public void ResetTrigger(string name)
    {
        int p = Find(name, AnimatorParameterKind.Trigger, "ResetTrigger");
        if (p >= 0) _ints[p] = 0;
    }

    public bool IsTriggerSet(string name)
    {
        int p = Find(name, AnimatorParameterKind.Trigger, "IsTriggerSet");
        return p >= 0 && _ints[p] != 0;
    }

    /// <summary>Enters a state at once, from its start and without a blend, whatever the parameters say.</summary>
    public void Play(string state)
    {
        if (Machine is not { } m || !m.StateIndex.TryGetValue(state, out int s))
        {
            Log.Warning($"{DisplayName}: Play(\"{state}\"): {Missing("state")}");
            return;
        }
        Enter(s, 0f);
    }

    protected internal override void OnFrame()
    {
        if (Machine == null) return;
        float delta = Time.DeltaTime * Speed;
        if (!(delta > 0f) || !float.IsFinite(delta)) return;
        TimeInState += delta;
        PreviousTimeInState += delta;
        _blendElapsed += delta;
        TakeTransition();
    }

    private void Bind()
    {
        _bound = Graph;
        _compiled = null;
        _ints = [];
        _floats = [];
        _state = _previous = -1;
        TimeInState = PreviousTimeInState = 0f;
        _blendLength = _blendElapsed = 0f;
        if (Graph == null) return;
        try
        {
            _compiled = Graph.Compiled;
        }
        catch (FormatException ex)
        {
            Log.Error($"{DisplayName}: the animator graph cannot be used: {ex.Message}");
            return;
        }
        var parameters = _compiled.Parameters;
        _ints = new int[parameters.Length];
        _floats = new float[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (p.Kind == AnimatorParameterKind.Float) _floats[i] = p.Default;
            else if (p.Kind != AnimatorParameterKind.Trigger) _ints[i] = p.Kind == AnimatorParameterKind.Bool ? (p.Default != 0f ? 1 : 0) : (int)MathF.Round(p.Default);
        }
        _state = _compiled.DefaultState;
    }

    private void TakeTransition()
    {
        var graph = _compiled!;
        var transitions = graph.Transitions;
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.From >= 0 ? t.From != _state : t.To == _state) continue;
            if (t.HasExitTime && NormalizedTime < t.ExitTime) continue;
            if (!Holds(t.Conditions)) continue;
            var conditions = t.Conditions;
            for (int c = 0; c < conditions.Length; c++)
                if (graph.Parameters[conditions[c].Parameter].Kind == AnimatorParameterKind.Trigger) _ints[conditions[c].Parameter] = 0;
            Enter(t.To, t.Duration);
            return;
        }
    }

    private bool Holds(CompiledAnimatorGraph.Condition[] conditions)
    {
        for (int c = 0; c < conditions.Length; c++)
        {
            var condition = conditions[c];
            int p = condition.Parameter;
            float value = _compiled!.Parameters[p].Kind == AnimatorParameterKind.Float ? _floats[p] : _ints[p];
            bool holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                AnimatorConditionMode.NotEquals => value != condition.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Enter(int state, float blend)
    {
        _previous = _state;
        PreviousTimeInState = TimeInState;
        _state = state;
        TimeInState = 0f;
        _blendLength = blend;
        _blendElapsed = 0f;
    }

    private int Find(string name, AnimatorParameterKind kind, string call)
    {
        if (Machine is { } m && name != null && m.ParameterIndex.TryGetValue(name, out int p))
        {
            if (m.Parameters[p].Kind == kind) return p;
            Log.Warning($"{DisplayName}: {call}(\"{name}\"): the parameter's kind is {m.Parameters[p].Kind}, not {kind}.");
            return -1;
        }
        Log.Warning($"{DisplayName}: {call}(\"{name}\"): {Missing("parameter")}");
        return -1;
    }

    private string Missing(string what) =>
        Graph == null ? "the handle has no graph." : _compiled == null ? $"its graph ({Graph.Label}) is unusable." : $"{Graph.Label} has no {what} of that name.";
}
