using DatingRunner.Engine.Assets;

namespace DatingRunner.Engine.Animation;

/// <summary>
/// The shape of an animation state machine: its parameters, states and transitions. A settings record,
/// so that many objects (every outfit of the girl) share one by address; each <see cref="AnimatorHandle"/>
/// keeps its own parameter values and current state. Read-only once a handle uses it.
/// </summary>
public sealed class AnimatorGraph : SettingsAsset
{
    private CompiledAnimatorGraph? _compiled;

    public AnimatorParameter[] Parameters = [];

    public AnimatorState[] States = [];

    /// <summary>Checked in list order each frame; the first that can be taken is.</summary>
    public AnimatorTransition[] Transitions = [];

    /// <summary>The state entered at creation; empty for the first of <see cref="States"/>.</summary>
    public string DefaultState = "";

    /// <summary>The graph with its names resolved; throws <see cref="FormatException"/> naming the first fault.</summary>
    internal CompiledAnimatorGraph Compiled => _compiled ??= CompiledAnimatorGraph.Compile(this);

    /// <summary>The address, or a stand-in for a graph made in code, for messages.</summary>
    internal string Label => Address.Length > 0 ? Address : "an animator graph made in code";
}
