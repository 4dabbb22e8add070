/*
 * Measures the managed memory that a walking girl and her two pets use per frame and requires it
 * to be zero. The test builds its own headless host with a fixed clock and in-memory preferences,
 * loads the prefabs, starts the walk, and runs a warm-up before the measured rounds. Both go
 * through one local function that moves the figures and runs a frame.
 */
using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Gameplay.Presentation;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>The look on its own, away from the rest of the game: its frames allocate nothing.</summary>
public sealed class LookAllocationTests
{
    [Fact]
    public void A_walking_girl_and_her_trotting_pets_allocate_nothing_a_frame()
    {
        var capture = new LogCapture();
        var clock = new FixedWallClock(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));
        var log = new Log(clock);
        log.AddSink(capture);
        var host = new HeadlessHost(new EngineServices
        {
            Log = log,
            Random = new RandomSource(1),
            Preferences = new MemoryPreferenceStore(),
            Assets = new AssetDatabase(AppContext.BaseDirectory, GameStartup.CreateTypeRegistry()),
            Clock = clock,
            ProcessClock = new FixedProcessClock(TimeSpan.Zero),
        });
        SceneObject Build(string name) => DocumentBuilder.Instantiate(host.Scene, host.Scene.Services.Assets.LoadDocument($"Assets/Prefabs/{name}.prefab"));
        var girl = Build("Girl");
        var pets = new[] { Build("Dog"), Build("Cat") };
        var cloths = girl.GetComponent<GirlClothController>()!;
        cloths.OpenCloths(GirlClothType.Rich3);
        var anim = cloths.GetAnimatorController(GirlClothType.Rich3)!;
        anim.Walk();
        int frame = 0;
        void Run(int frames)
        {
            // The counter is shared by the calls, so the motion carries on: the first 120 frames
            // end at z = 9.52 and the next call starts at 9.6 instead of jumping back.
            for (int i = 0; i < frames; i++, frame++)
            {
                var ahead = new Vector3(0f, 0f, frame * 0.08f);
                girl.Position = ahead;
                pets[0].Position = ahead + new Vector3(-0.75f, 0f, -0.9f);
                pets[1].Position = ahead + new Vector3(0.75f, 0f, -0.9f);
                host.RunFrame();
            }
        }
        Run(120);

        // The smallest of a few rounds, so the runtime's own one-off work is not counted.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            // This counter covers the current thread only, so tests running in parallel do not
            // disturb the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(120);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Zero bytes would prove nothing if a component had failed or the walk had never started.
        Assert.Empty(capture.Errors);
        Assert.Equal(GirlPose.WalkState, anim.Animator!.CurrentStateName);
        Assert.Equal(0, least);
    }
}
