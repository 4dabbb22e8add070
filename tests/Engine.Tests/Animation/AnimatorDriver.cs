using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Tests.Animation;

/// <summary>An ordinary component that sets "RunnerAnim" in its frame step of one frame, as the game's components do.</summary>
public sealed class AnimatorDriver : SceneComponent
{
    public AnimatorHandle? Target;

    public int Value;

    public long AtFrame;

    protected internal override void OnFrame()
    {
        if (Time.FrameCount == AtFrame) Target!.SetInteger("RunnerAnim", Value);
    }
}
