using System.Numerics;
using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Tests.Support;
using static DatingRunner.Game.Tests.Gameplay.LookProbe;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>
/// The shape of the girl's poses as they were built: the mean position of every part of her outfit, in
/// the outfit's space, at a few moments of each state (past a cycle too), of a blend and of the idle while she is moved. A
/// pose (a joint's swing, a phase, a blend weight) changes only on purpose, and then this table with it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PoseShapeTests : IDisposable
{
    private readonly RunnerRig _rig = new RunnerRig().Boot();

    public void Dispose() => _rig.Dispose();

    /// <summary>In thousandths of a unit: the scenario, the frame of it, the mean part position.</summary>
    public static TheoryData<string, int, float, float, float> Shapes => new()
    {
        { "Idle", 7, -21.61f, 1310.90f, -15.92f },
        { "Idle", 19, -12.66f, 1314.94f, -11.50f },
        { "Idle", 41, -2.20f, 1302.64f, -31.21f },
        { "Walk", 7, -25.98f, 1334.09f, 2.35f },
        { "Walk", 19, -6.86f, 1350.49f, 26.90f },
        { "Walk", 41, -23.61f, 1344.26f, 5.00f },
        { "Dance1", 7, -106.13f, 1518.50f, -59.93f },
        { "Dance1", 19, -171.67f, 1511.74f, -33.19f },
        { "Dance1", 41, -15.34f, 1572.05f, 148.25f },
        { "Dance1", 120, -182.54f, 1519.05f, 16.08f },
        { "Dance2", 7, -35.43f, 1545.50f, -41.75f },
        { "Dance2", 19, -47.47f, 1548.73f, -41.74f },
        { "Dance2", 41, 42.09f, 1535.29f, -41.42f },
        { "Dance3", 7, 61.58f, 1471.39f, -34.61f },
        { "Dance3", 19, 90.40f, 1479.68f, -28.44f },
        { "Dance3", 41, -92.71f, 1326.09f, -37.93f },
        { "Dance4", 7, -17.21f, 1302.59f, 46.68f },
        { "Dance4", 19, 7.73f, 1674.33f, -66.81f },
        { "Dance4", 41, -17.21f, 1304.07f, -18.28f },
        { "Dance4", 60, -17.21f, 1297.65f, 5.79f },
        { "Walk to Idle", 5, -8.04f, 1340.08f, 22.57f },
        { "Walk to Idle", 11, -18.74f, 1330.85f, -2.97f },
        { "Idle moved", 23, -22.86f, 1327.66f, -0.21f },
        { "Idle moved", 41, -9.80f, 1348.06f, 13.22f },
        { "Dog standing", 11, 301.05f, 304.17f, 86.83f },
        { "Dog standing", 29, 298.95f, 305.43f, 86.91f },
        { "Dog trotting", 11, 300.59f, 306.79f, 87.20f },
        { "Dog trotting", 29, 299.46f, 312.35f, 87.26f },
        { "Dog sitting", 11, 301.58f, 283.80f, 84.10f },
        { "Dog sitting", 29, 300.72f, 264.86f, 62.84f },
        { "Dog sitting moved", 11, 301.30f, 284.42f, 85.02f },
        { "Dog sitting moved", 29, 300.72f, 264.86f, 62.84f },
        { "Cat standing", 11, -300.66f, 272.76f, 77.48f },
        { "Cat standing", 29, -301.00f, 274.24f, 77.83f },
        { "Cat trotting", 11, -300.38f, 275.42f, 78.61f },
        { "Cat trotting", 29, -300.52f, 284.91f, 76.36f },
        { "Cat sitting", 11, -300.83f, 264.73f, 66.52f },
        { "Cat sitting", 29, -300.77f, 255.39f, 38.23f },
    };

    private static Vector3 MeanPart(SceneObject figure)
    {
        var sum = Vector3.Zero;
        int parts = 0;
        void Add(SceneObject o)
        {
            foreach (var child in o.Children)
            {
                sum += In(figure, child);
                parts++;
                Add(child);
            }
        }
        Add(figure);
        return sum / parts;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_pose_keeps_its_shape(string scenario, int frame, float x, float y, float z)
    {
        if (scenario.StartsWith("Dog") || scenario.StartsWith("Cat"))
        {
            PetShape(scenario, frame, new Vector3(x, y, z));
            return;
        }
        var anim = _rig.Girl.GetAnimatorController()!;
        string[] states = ["Idle", "Walk", "Dance1", "Dance2", "Dance3", "Dance4"];
        int state = Array.IndexOf(states, scenario.Split(' ')[0]);
        anim.SetAnim(state);
        anim.Animator!.Play(states[state]);
        if (scenario == "Walk to Idle")
        {
            _rig.Game.Host.RunFrames(20);
            anim.SetAnim(0);
        }

        for (int f = 0; f < frame; f++)
        {
            if (scenario == "Idle moved") _rig.Girl.SceneObject.Position += new Vector3(0f, 0f, 0.025f);
            _rig.Game.Host.RunFrame();
        }

        var mean = MeanPart(anim.SceneObject) * 1000f;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), mean) < 0.05f, $"{scenario} at frame {frame}: {mean}");
    }

    /// <summary>A pet made afresh (its tail and breath start with it), standing, trotting as it is moved, or sitting (still, or moved as at the finish).</summary>
    private void PetShape(string scenario, int frame, Vector3 expected)
    {
        var name = scenario.Split(' ')[0];
        var pet = DocumentBuilder.Instantiate(_rig.Scene, _rig.Scene.Services.Assets.LoadDocument($"Assets/Prefabs/{name}.prefab"));
        if (scenario.Contains("sitting")) pet.GetComponent<AnimatorHandle>()!.SetTrigger(name == "Dog" ? GirlEvents.DogSit : GirlEvents.CatSit);

        for (int f = 0; f < frame; f++)
        {
            if (scenario.EndsWith("trotting") || scenario.EndsWith("moved")) pet.Position += new Vector3(0f, 0f, 0.03f);
            _rig.Game.Host.RunFrame();
        }

        var mean = MeanPart(pet) * 1000f;
        Assert.True(Vector3.Distance(expected, mean) < 0.05f, $"{scenario} at frame {frame}: {mean}");
    }
}
