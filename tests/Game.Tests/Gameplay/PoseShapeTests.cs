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
        { "Idle", 7, -21.61f, 1310.81f, -15.55f },
        { "Idle", 19, -12.66f, 1314.84f, -11.14f },
        { "Idle", 41, -2.20f, 1302.56f, -30.84f },
        { "Walk", 7, -25.98f, 1333.99f, 2.72f },
        { "Walk", 19, -6.87f, 1350.39f, 27.26f },
        { "Walk", 41, -23.60f, 1344.16f, 5.37f },
        { "Dance1", 7, -106.12f, 1518.44f, -59.56f },
        { "Dance1", 19, -171.58f, 1511.69f, -32.82f },
        { "Dance1", 41, -15.05f, 1572.02f, 148.00f },
        { "Dance1", 120, -182.34f, 1519.01f, 16.40f },
        { "Dance2", 7, -35.44f, 1545.44f, -41.37f },
        { "Dance2", 19, -47.47f, 1548.67f, -41.36f },
        { "Dance2", 41, 42.10f, 1535.23f, -41.04f },
        { "Dance3", 7, 61.59f, 1471.29f, -34.24f },
        { "Dance3", 19, 90.42f, 1479.58f, -28.08f },
        { "Dance3", 41, -92.72f, 1325.99f, -37.57f },
        { "Dance4", 7, -17.21f, 1302.36f, 46.99f },
        { "Dance4", 19, 7.73f, 1674.29f, -66.43f },
        { "Dance4", 41, -17.21f, 1303.97f, -17.91f },
        { "Dance4", 60, -17.21f, 1297.49f, 6.13f },
        { "Walk to Idle", 5, -8.04f, 1339.98f, 22.93f },
        { "Walk to Idle", 11, -18.73f, 1330.75f, -2.60f },
        { "Idle moved", 23, -22.86f, 1327.55f, 0.16f },
        { "Idle moved", 41, -9.80f, 1347.96f, 13.59f },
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
