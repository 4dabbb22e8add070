using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Animation;

/// <summary>A headless scene with one animator on a figure, driven by the graph the girl's outfits use.</summary>
internal sealed class AnimatorStage : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly EngineFixture _fixture = new();

    public AnimatorStage(AnimatorGraph? graph = null)
    {
        Host = _fixture.CreateHost();
        Figure = Host.Scene.CreateObject("Figure");
        Animator = Figure.AddComponent<AnimatorHandle>();
        Animator.Graph = graph ?? Girl();
    }

    public HeadlessHost Host { get; }

    public SceneObject Figure { get; }

    public AnimatorHandle Animator { get; }

    public EngineFixture Fixture => _fixture;

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>
    /// Idle and Walk by "RunnerAnim" (0 and 1); a dance from any state on its trigger, which plays once
    /// (2 s) and goes back to Idle; "sit" only from Walk; a bool and a float for the other modes.
    /// </summary>
    public static AnimatorGraph Girl() => new()
    {
        Parameters =
        [
            new() { Name = "RunnerAnim", Kind = AnimatorParameterKind.Int },
            new() { Name = "dance_1", Kind = AnimatorParameterKind.Trigger },
            new() { Name = "sit", Kind = AnimatorParameterKind.Trigger },
            new() { Name = "Happy", Kind = AnimatorParameterKind.Bool, Default = 1f },
            new() { Name = "Lean", Kind = AnimatorParameterKind.Float, Default = 0.25f },
        ],
        States =
        [
            new() { Name = "Idle", Length = 2f },
            new() { Name = "Walk", Length = 0.5f },
            new() { Name = "Dance1", Length = 2f, Loop = false },
            new() { Name = "Sit", Length = 1f, Loop = false },
            new() { Name = "Sulk" },
        ],
        Transitions =
        [
            new() { To = "Dance1", Conditions = [new() { Parameter = "dance_1" }], Duration = 0.25f },
            new() { From = "Idle", To = "Walk", Conditions = [new() { Parameter = "RunnerAnim", Mode = AnimatorConditionMode.Equals, Threshold = 1 }] },
            new() { From = "Walk", To = "Idle", Conditions = [new() { Parameter = "RunnerAnim", Mode = AnimatorConditionMode.Equals, Threshold = 0 }] },
            new() { From = "Walk", To = "Sit", Conditions = [new() { Parameter = "sit" }] },
            new() { From = "Dance1", To = "Idle", HasExitTime = true, ExitTime = 1f },
            new() { From = "Idle", To = "Sulk", Conditions = [new() { Parameter = "Happy", Mode = AnimatorConditionMode.IfNot }] },
            new() { From = "Walk", To = "Sulk", Conditions = [new() { Parameter = "Lean", Mode = AnimatorConditionMode.Greater, Threshold = 0.5f }] },
        ],
    };

    public void Dispose() => _fixture.Dispose();
}
