using DatingRunner.Game.Core;
using DatingRunner.Game.Tests.Support;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Autoplay;

/// <summary>What the frames show while the bot's won level is replaced by the next one.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelChangePictureTests
{
    private readonly ITestOutputHelper _output;

    public LevelChangePictureTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Once_a_level_has_been_drawn_no_frame_shows_an_empty_screen_through_the_change_to_the_next_level(int seed)
    {
        using var rig = new AutoplayRig(seed).Start();
        var renderer = rig.Game.Host.Renderer;
        long emptyBeforeWorld = -1, frame = 0;
        var empty = new List<long>();
        rig.EachFrame = () =>
        {
            frame++;
            if (emptyBeforeWorld < 0 && renderer.LastCamera != null) emptyBeforeWorld = renderer.EmptyFrames;
            else if (emptyBeforeWorld >= 0 && renderer.EmptyFrames > emptyBeforeWorld + empty.Count) empty.Add(frame);
        };

        var stop = rig.Play(2);

        Assert.True(stop.Failure == null, stop.Failure);
        Assert.NotEmpty(rig.LevelChanges);
        _output.WriteLine($"frames {frame}, held {renderer.FramesHeld}, level changes at {string.Join(", ", rig.LevelChanges)} s");
        Assert.True(empty.Count == 0, $"frames without a world: {string.Join(", ", empty)}");
        // The change did leave frames with no camera ready: the last picture stood in for them.
        Assert.InRange(renderer.FramesHeld, 1, 10);
    }
}
