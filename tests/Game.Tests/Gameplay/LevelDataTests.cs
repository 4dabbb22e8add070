using System.Numerics;
using System.Text.Json.Nodes;
using DatingRunner.Engine.Splines;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>
/// The twenty level templates and their track parts play: money comes only from pickups, the question
/// pools last, a door can always be paid, every outfit is worn somewhere, the track runs on from door
/// to door, a run takes 20 to 40 s, and each template is played from its start to the win.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LevelDataTests
{
    private const int Templates = 20;

    // The level controller draws the question count from 3 to 5; the template brings the first part.
    private const int FewestQuestions = 3;
    private const int MostQuestions = 5;

    // The girl's money and its bounds when a template leaves them out (GirlController's own values).
    private const float DefaultMoney = 100f;
    private const float DefaultCap = 100f;
    private const float DefaultSpeed = 0.1f;
    private const float StepsPerSecond = 50f;
    private const float DoorCooldownSeconds = GirlEvents.ChoiceCooldown;

    public static TheoryData<int> Levels => new(Enumerable.Range(0, Templates));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Money_changes_only_at_pickups_and_every_trigger_tag_of_the_track_has_an_entry(int level)
    {
        var data = new LevelDocument(level);

        var pickups = Assert.Single(data.PickupEntries);
        Assert.True(LevelDocument.Number(pickups["IncreaseOrDecrease"], 0.1f) > 0f, "a pickup adds money");
        Assert.All(data.Triggers.Where(t => t != pickups),
            t => Assert.Equal(0f, LevelDocument.Number(t["IncreaseOrDecrease"], 0.1f)));

        var tags = data.Triggers.Select(t => (string)t["TagName"]!).ToHashSet();
        var girl = LevelDocument.Objects(data.Template).Single(o => LevelDocument.Component(o, "GirlController") != null);
        var girlsOwn = LevelDocument.Objects(girl).Append(girl).ToHashSet();
        var touched = new[] { data.Template }.Concat(data.Prototypes).SelectMany(LevelDocument.Objects)
            .Where(o => !girlsOwn.Contains(o) && LevelDocument.Components(o).Any(c => (bool?)c["IsTrigger"] == true))
            .Select(o => (string?)o["tag"] ?? "");
        Assert.NotEmpty(touched);
        Assert.All(touched, tag => Assert.Contains(tag, tags));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_question_pool_has_a_question_for_every_part_the_level_can_build_and_no_trait_twice(int level)
    {
        var data = new LevelDocument(level);
        int templateParts = data.Level["AllPathParts"]!.AsArray().Count;

        var questions = LevelDocument.Component(data.Template, "QuestionManager")!["Questions"]!.AsArray();

        Assert.True(questions.Count >= templateParts + MostQuestions - 1,
            $"{questions.Count} questions for {templateParts} template parts and up to {MostQuestions - 1} built ones");
        // A trait offered twice could be taken twice, and its result sentence would be read twice.
        var traits = questions.SelectMany(q => new[] { (string)q!["Option1"]!["_trait"]!, (string)q!["Option2"]!["_trait"]! }).ToList();
        Assert.Equal(traits.Count, traits.Distinct().Count());
    }

    [Fact]
    public void The_templates_between_them_dress_the_girl_in_every_outfit()
    {
        var worn = Enumerable.Range(0, Templates)
            .Select(l => Enum.Parse<GirlClothType>((string)new LevelDocument(l).Girl["_initClothsType"]!));

        Assert.Equal(Enum.GetValues<GirlClothType>().Order(), worn.Distinct().Order());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void On_the_cheapest_path_some_door_can_be_paid_at_every_fork_and_no_price_is_beyond_reach(int level)
    {
        var data = new LevelDocument(level);
        var pickups = data.PickupEntries.Single();
        string pickupTag = (string)pickups["TagName"]!;
        float value = LevelDocument.Number(pickups["IncreaseOrDecrease"], 0.1f);
        float cap = LevelDocument.Number(data.Girl["_maxClampData"], DefaultCap);
        var startWall = LevelDocument.Referenced(data.Template, data.Girl["_runnerHelper"]![0]!["RunnerWall"]);
        int startPickups = CountTagged(startWall, pickupTag);
        // The fewest pickups any branch of any part carries: the girl may be sent down that one.
        int branchPickups = data.Parts.SelectMany(p => Branches(p.Document, p.Part)).Min(b => CountTagged(b, pickupTag));
        var prices = LevelDocument.Component(data.Template, "QuestionManager")!["Questions"]!.AsArray()
            .Select(q => (Cost(q!["Option1"]), Cost(q!["Option2"]))).ToList();
        int dearestCheapDoor = prices.Max(p => Math.Min(p.Item1, p.Item2));

        float money = MathF.Min(cap, LevelDocument.Number(data.Girl["_data"], DefaultMoney) + value * startPickups);
        for (int fork = 0; fork < MostQuestions; fork++)
        {
            Assert.True(money > dearestCheapDoor, $"at fork {fork} the girl has {money} and a pair's cheaper door costs {dearestCheapDoor}");
            money = MathF.Min(cap, MathF.Floor(money) - dearestCheapDoor + value * branchPickups);
        }
        // The most money the girl can have at the last fork, having paid nothing on the way.
        float richest = MathF.Min(cap, LevelDocument.Number(data.Girl["_data"], DefaultMoney) + value * (startPickups + (MostQuestions - 1) * branchPickups));
        Assert.All(prices, p => Assert.True(Math.Max(p.Item1, p.Item2) < richest, $"a door of {Math.Max(p.Item1, p.Item2)} can never be paid (at most {richest})"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_branch_ends_on_a_straight_that_carries_the_next_parts_entrance_and_doors(int level)
    {
        var data = new LevelDocument(level);
        foreach (var (document, part) in data.Parts)
        {
            float entrance = Tagged(part, "PathEntranceTag").Select(o => Vector(o["position"]).Z).Single();
            var doors = Tagged(part, "LeftWayTag").Concat(Tagged(part, "RightWayTag")).ToList();
            Assert.Equal(2, doors.Count);
            foreach (var door in doors)
            {
                var box = LevelDocument.Component(door, "BoxCollider")!;
                float near = Vector(door["position"]).Z + Vector(box["Center"]).Z - Vector(box["Size"]).Z / 2f;
                Assert.InRange(near, entrance, 0f); // after the entrance, before the branch's end where the part stands
            }
            // Side by side, the doors close the track: the girl cannot pass between or beside them.
            var spans = doors.Select(d => (Centre: Vector(d["position"]).X, Half: Vector(LevelDocument.Component(d, "BoxCollider")!["Size"]).X / 2f)).OrderBy(s => s.Centre).ToList();
            Assert.True(spans[0].Centre + spans[0].Half >= spans[1].Centre - spans[1].Half, "a gap between the doors");
            foreach (var branch in Branches(document, part))
            {
                var wall = LevelDocument.Component(branch, "SplineRunnerOnTheWall")!;
                float band = Vector(wall["_clampOffset"]).X;
                Assert.True(spans[0].Centre - spans[0].Half < -band && spans[1].Centre + spans[1].Half > band, "the doors are narrower than the band");
                var points = Points(branch);
                var (last, before) = (points[^1], points[^2]);
                Assert.True(last.X == before.X && last.Y == before.Y && last.Y == 0f, $"{branch["name"]} does not end straight on the ground");
                Assert.True(last.Z - before.Z >= -entrance, $"{branch["name"]}'s straight end is shorter than the way from the next entrance to its doors");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_run_takes_20_to_40_seconds_and_no_branch_ends_within_the_door_cooldown(int level)
    {
        var data = new LevelDocument(level);
        using var game = new GameHarness();
        Assert.Null(game.Start());
        float step = LevelDocument.Number(data.Girl["_movementVelocity"], DefaultSpeed);
        var startWall = LevelDocument.Referenced(data.Template, data.Girl["_runnerHelper"]![0]!["RunnerWall"]);
        var walks = data.Parts.SelectMany(p => Branches(p.Document, p.Part)).Select(b => WalkSeconds(game, b, step)).ToList();

        // At the end she walks a second to her place before the dance and the win.
        float start = WalkSeconds(game, startWall, step);
        float shortest = start + FewestQuestions * walks.Min() + 1f;
        float longest = start + MostQuestions * walks.Max() + 1f;

        Assert.InRange(shortest, 20f, 40f);
        Assert.InRange(longest, 20f, 40f);
        Assert.True(walks.Min() > DoorCooldownSeconds, "the next door would come while the last choice still cools down");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_template_plays_from_the_first_press_to_the_win_without_an_error(int level)
    {
        using var rig = new RunnerRig(seed: 1 + level, level: level).Boot();
        Assert.Contains($"template {level} ", rig.Game.Log.Entries.Single(e => e.Message.StartsWith("Level opened", StringComparison.Ordinal)).Message);
        rig.Start();
        double started = rig.Scene.Time.Time;

        rig.RunToFinish();
        Assert.True(rig.RunUntil(() => !GameManager.Instance.GetPlayable(), 3f), "the finish did not win the level");
        double seconds = rig.Scene.Time.Time - started;

        Assert.Empty(rig.Game.Log.Errors);
        Assert.Equal(rig.Level.QuestionCount, rig.Girl.GetAnsveredQuestionCount());
        Assert.NotNull(rig.Level.FinalObj);
        Assert.InRange(seconds, 20.0, 40.0);
    }

    private static int Cost(JsonNode? option) => option?["_cost"]?.GetValue<int>() ?? 0;

    private static int CountTagged(JsonObject root, string tag) => LevelDocument.Objects(root).Count(o => (string?)o["tag"] == tag);

    private static IEnumerable<JsonObject> Tagged(JsonObject root, string tag) => LevelDocument.Objects(root).Where(o => (string?)o["tag"] == tag);

    private static IEnumerable<JsonObject> Branches(JsonObject document, JsonObject part)
    {
        var controller = LevelDocument.Component(part, "PathPartController")!;
        yield return LevelDocument.Referenced(document, controller["LeftSpline"]);
        yield return LevelDocument.Referenced(document, controller["RightSpline"]);
    }

    private static Vector3 Vector(JsonNode? node)
    {
        var a = node!.AsArray();
        return new Vector3((float)a[0]!, (float)a[1]!, (float)a[2]!);
    }

    private static List<Vector3> Points(JsonObject branch) =>
        LevelDocument.Component(branch, "SplinePath")!["Points"]!.AsArray().Select(Vector).ToList();

    /// <summary>
    /// How long the girl walks a wall: from node to node (the samples of its spline, measured by the
    /// engine), each reached on a whole fixed step of <paramref name="step"/> units.
    /// </summary>
    private static float WalkSeconds(GameHarness game, JsonObject wall, float step)
    {
        var holder = game.Scene.CreateObject("Measure");
        var spline = holder.AddComponent<SplinePath>();
        spline.Points = Points(wall);
        int gaps = LevelDocument.Component(wall, "SplinePath")!["SampleCount"]!.GetValue<int>() - 1;
        float gap = spline.Length / gaps;
        game.Scene.Destroy(holder);
        return gaps * MathF.Ceiling(gap / step - 1e-4f) / StepsPerSecond;
    }
}
