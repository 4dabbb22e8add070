/*
 * Turns an animator graph into arrays that refer to one another by index, and refuses a faulty
 * graph with a FormatException that starts with the graph's label. Compile is the way in, since
 * the constructor is private. It works through parameters, states, the default state and then
 * transitions, in that order, because the later steps look names up in the dictionaries that the
 * earlier ones fill. Fits tells it whether a condition's mode suits the kind of its parameter.
 */
namespace DatingRunner.Engine.Animation;

/// <summary>An <see cref="AnimatorGraph"/> with every name turned into an index, checked once.</summary>
internal sealed class CompiledAnimatorGraph
{
    internal readonly struct Condition(int parameter, AnimatorConditionMode mode, float threshold)
    {
        /// <summary>
        /// Index into Parameters.
        /// </summary>
        public readonly int Parameter = parameter;
        public readonly AnimatorConditionMode Mode = mode;
        public readonly float Threshold = threshold;
    }

    /// <summary>
    /// The flag and times are copied out of the source here, so later edits to the
    /// AnimatorTransition do not reach the compiled one.
    /// </summary>
    internal sealed class Transition(int from, int to, Condition[] conditions, AnimatorTransition source)
    {
        /// <summary>-1 for any state.</summary>
        public readonly int From = from;
        /// <summary>
        /// Index into States. Unlike From it has no "any" value: Compile refuses a target that is
        /// not a state.
        /// </summary>
        public readonly int To = to;
        public readonly Condition[] Conditions = conditions;
        public readonly bool HasExitTime = source.HasExitTime;
        public readonly float ExitTime = source.ExitTime;
        public readonly float Duration = source.Duration;
    }

    private CompiledAnimatorGraph(AnimatorParameter[] parameters, AnimatorState[] states, Transition[] transitions, int defaultState,
        Dictionary<string, int> parameterIndex, Dictionary<string, int> stateIndex)
    {
        Parameters = parameters;
        States = states;
        Transitions = transitions;
        DefaultState = defaultState;
        ParameterIndex = parameterIndex;
        StateIndex = stateIndex;
    }

    public AnimatorParameter[] Parameters { get; }

    public AnimatorState[] States { get; }

    public Transition[] Transitions { get; }

    /// <summary>-1 when the graph has no states.</summary>
    public int DefaultState { get; }

    public Dictionary<string, int> ParameterIndex { get; }

    public Dictionary<string, int> StateIndex { get; }

    public static CompiledAnimatorGraph Compile(AnimatorGraph graph)
    {
        // A shallow copy: replacing an entry in the graph's array later cannot upset the indices,
        // but the parameter objects are still shared with the graph. A null array counts as empty.
        var parameters = (AnimatorParameter[])(graph.Parameters ?? []).Clone();
        // Ordinal comparison makes "Speed" and "speed" two different parameters.
        var parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i] ?? throw Fault($"Parameters[{i}] is empty");
            if (string.IsNullOrEmpty(p.Name)) throw Fault($"Parameters[{i}] has no name");
            // Catches a number cast to the enum that names no kind, so Fits only meets kinds it
            // has an arm for.
            if (!Enum.IsDefined(p.Kind)) throw Fault($"parameter '{p.Name}' has no kind {(int)p.Kind}");
            if (!parameterIndex.TryAdd(p.Name, i)) throw Fault($"two parameters are named '{p.Name}'");
        }

        var states = (AnimatorState[])(graph.States ?? []).Clone();
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++)
        {
            var s = states[i] ?? throw Fault($"States[{i}] is empty");
            if (string.IsNullOrEmpty(s.Name)) throw Fault($"States[{i}] has no name");
            // Normalized time divides by it.
            if (!(s.Length > 0f) || !float.IsFinite(s.Length)) throw Fault($"state '{s.Name}' has a length of {s.Length}; it needs a positive one");
            if (!stateIndex.TryAdd(s.Name, i)) throw Fault($"two states are named '{s.Name}'");
        }

        // Without a named default the first state is used. A name that is given must exist; there
        // is no falling back to the first state.
        int defaultState = states.Length == 0 ? -1 : 0;
        if (!string.IsNullOrEmpty(graph.DefaultState) && !stateIndex.TryGetValue(graph.DefaultState, out defaultState))
            throw Fault($"the default state '{graph.DefaultState}' is not one of its states");

        var sources = graph.Transitions ?? [];
        var transitions = new Transition[sources.Length];
        for (int i = 0; i < sources.Length; i++)
        {
            var t = sources[i] ?? throw Fault($"Transitions[{i}] is empty");
            string at = $"Transitions[{i}] ({(string.IsNullOrEmpty(t.From) ? "any state" : t.From)} to {t.To})";
            // For an empty From the && stops before the lookup, so -1 survives. A lookup that
            // fails would write 0, the first state, but then the fault is thrown.
            int from = -1;
            if (!string.IsNullOrEmpty(t.From) && !stateIndex.TryGetValue(t.From, out from)) throw Fault($"{at} leaves '{t.From}', which is not one of its states");
            // A null target becomes "", because a dictionary lookup throws on a null key. No state
            // can have an empty name, so both end in this fault.
            if (!stateIndex.TryGetValue(t.To ?? "", out int to)) throw Fault($"{at} leads to '{t.To}', which is not one of its states");
            var conditions = t.Conditions ?? [];
            // Without either it would be taken the moment its state is entered, every time.
            if (conditions.Length == 0 && !t.HasExitTime) throw Fault($"{at} has neither a condition nor an exit time");
            // The negated comparison also refuses a NaN duration. The exit time only has to be
            // finite, so 2.5, halfway through the third cycle, is allowed; it is checked even when
            // HasExitTime is false.
            if (!float.IsFinite(t.ExitTime) || !(t.Duration >= 0f) || !float.IsFinite(t.Duration)) throw Fault($"{at} needs a finite exit time and a duration of 0 or more");
            var compiled = new Condition[conditions.Length];
            for (int c = 0; c < conditions.Length; c++)
            {
                var condition = conditions[c] ?? throw Fault($"{at}: Conditions[{c}] is empty");
                if (!parameterIndex.TryGetValue(condition.Parameter ?? "", out int p))
                    throw Fault($"{at} tests '{condition.Parameter}', which is not one of its parameters");
                // Checked here because the mode and the kind come from different objects, and only
                // the looked-up parameter tells the kind.
                if (!Fits(parameters[p].Kind, condition.Mode))
                    throw Fault($"{at} tests the {parameters[p].Kind} parameter '{condition.Parameter}' with {condition.Mode}");
                compiled[c] = new Condition(p, condition.Mode, condition.Threshold);
            }
            transitions[i] = new Transition(from, to, compiled, t);
        }
        return new CompiledAnimatorGraph(parameters, states, transitions, defaultState, parameterIndex, stateIndex);

        // Builds the exception without throwing it, so that callers can use it in throw
        // expressions after ??.
        FormatException Fault(string what) => new($"{graph.Label}: {what}.");
    }

    /// <summary>
    /// A Trigger can only be tested for being set, so IfNot on one gives false and Compile refuses
    /// the graph.
    /// </summary>
    private static bool Fits(AnimatorParameterKind kind, AnimatorConditionMode mode) => kind switch
    {
        AnimatorParameterKind.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        AnimatorParameterKind.Trigger => mode is AnimatorConditionMode.If,
        AnimatorParameterKind.Int => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEquals,
        // Floats are seldom exactly equal to anything.
        AnimatorParameterKind.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        _ => false,
    };
}
