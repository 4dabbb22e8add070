/*
 * Checks that the scene files in the output folder hold their managers in the sequence of
 * ManagerTypes.All, and that a disagreement is reported usefully. One theory reads the real scene
 * files, the other builds small scenes in memory, and both go through Disagreement, which parses
 * the text, lets CollectManagers walk the object tree and then compares the result with the list
 * index by index. The comparison works on types resolved through a shared static registry, not on
 * object names, so renaming an object does not affect it.
 */
using System.Text.Json;
using DatingRunner.Engine.Assets;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Tests.Core;

/// <summary>Every scene lists its managers in the order of <see cref="ManagerTypes.All"/>, the one written boot order.</summary>
public sealed class ManagerOrderTests
{
    /// <summary>
    /// Absolute, so the tests do not depend on the working directory; messages use the relative
    /// GameStartup.ScenesFolder instead.
    /// </summary>
    private static readonly string ScenesFolder = Path.Combine(AppContext.BaseDirectory, GameStartup.ScenesFolder);
    private static readonly TypeRegistry Types = CreateTypes();

    /// <summary>
    /// Sorted because the file system promises no order, which keeps the theory cases in a stable
    /// sequence.
    /// </summary>
    private static string[] SceneFiles() =>
        Directory.GetFiles(ScenesFolder, "*" + GameStartup.SceneExtension).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public static TheoryData<string> Scenes() => new(SceneFiles());

    /// <summary>
    /// Guards the theory below: if the folder or the extension stopped matching, the main scene
    /// could drop out of its cases unnoticed.
    /// </summary>
    [Fact]
    public void The_main_scene_is_among_the_scenes_checked()
    {
        Assert.Contains(GameStartup.MainSceneName + GameStartup.SceneExtension, SceneFiles());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_holds_the_managers_in_the_boot_order(string fileName)
    {
        string? disagreement = Disagreement(GameStartup.ScenesFolder + fileName, File.ReadAllText(Path.Combine(ScenesFolder, fileName)));

        Assert.True(disagreement == null, disagreement);
    }

    /// <summary>
    /// Positions in the messages count from 1. In the first case Game stands sixth, where the list
    /// has Cheatboard; the second stops after twelve managers of thirteen; the third adds a
    /// fourteenth.
    /// </summary>
    public static TheoryData<string, string> Misordered => new()
    {
        // the managers of a scene, what the message says
        { "Loader Loading Data UI Touch Game Cheatboard Pool Haptic Analytic InGame Level PathFinding",
          "at position 6 the scene has GameManager where the list has CheatboardManager" },
        { "Loader Loading Data UI Touch Cheatboard Pool Game Haptic Analytic InGame Level",
          "the scene ends after LevelManager where the list has PathFindingManager" },
        { "Loader Loading Data UI Touch Cheatboard Pool Game Haptic Analytic InGame Level PathFinding Data",
          "at position 14 the scene has DataManager where the list has nothing more" },
        { "Loader Loading Data UI Touch Cheatboard Pool Game Haptic Analytic InGame Level PathFinding Unlisted",
          "UnlistedManager, which ManagerTypes.All does not list" },
    };

    [Theory]
    [MemberData(nameof(Misordered))]
    public void A_scene_that_disagrees_with_the_list_is_named_with_the_first_difference(string managers, string expected)
    {
        // Each word becomes a child object with one component, so "Pool" yields the type name
        // "PoolManager", which must be registered or the component is skipped.
        var children = managers.Split(' ').Select(m => $$"""{ "name": "{{m}}", "components": [ { "type": "{{m}}Manager" } ] }""");
        string scene = $$"""{ "objects": [ { "name": "Managers", "children": [ {{string.Join(", ", children)}} ] } ] }""";

        string? disagreement = Disagreement("Assets/Scenes/Probe.scene", scene);

        Assert.NotNull(disagreement);
        Assert.StartsWith("Assets/Scenes/Probe.scene", disagreement);
        Assert.Contains(expected, disagreement);
    }

    /// <summary>Null when the scene's managers, in document order, are exactly the list; otherwise the first difference.</summary>
    private static string? Disagreement(string address, string sceneText)
    {
        using var document = JsonDocument.Parse(sceneText, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var found = new List<Type>();
        foreach (var root in document.RootElement.GetProperty("objects").EnumerateArray())
        {
            string? unlisted = CollectManagers(root, found);
            // An unlisted manager ends the check before any order is compared, since it has no
            // place in the list to compare with.
            if (unlisted != null) return $"{address} holds the manager {unlisted}, which ManagerTypes.All does not list.";
        }
        var listed = ManagerTypes.All;
        // Runs to the longer of the two counts, so a missing tail and a surplus tail both show up
        // as a difference.
        for (int i = 0; i < Math.Max(found.Count, listed.Count); i++)
        {
            if (i < found.Count && i < listed.Count && found[i] == listed[i]) continue;
            // When the scene is the shorter one, the loop first gets here with i equal to
            // found.Count, so found[i - 1] is its last manager; a scene without managers has i at
            // 0 and says "no manager".
            string where = i < found.Count
                ? $"at position {i + 1} the scene has {found[i].Name} where the list has {(i < listed.Count ? listed[i].Name : "nothing more")}"
                : $"the scene ends after {(i > 0 ? found[i - 1].Name : "no manager")} where the list has {listed[i].Name}";
            return $"{address} does not hold its managers in the order of ManagerTypes.All: {where}. "
                + $"Scene: {string.Join(", ", found.Select(t => t.Name))}. List: {string.Join(", ", listed.Select(t => t.Name))}.";
        }
        return null;
    }

    /// <summary>Appends, in document order, the list entry of every manager component; returns the name of a manager the list lacks.</summary>
    private static string? CollectManagers(JsonElement sceneObject, List<Type> found)
    {
        if (sceneObject.TryGetProperty("components", out var components))
        {
            foreach (var component in components.EnumerateArray())
            {
                string name = component.GetProperty("type").GetString()!;
                // An unknown type is a document error, which the boot reports; here it is no manager.
                if (!Types.TryGet(name, out var type) || !type.IsAssignableTo(typeof(ToolSingleton))) continue;
                // The list entry is recorded rather than the component's own type, so a subclass
                // of a listed manager counts as that entry and compares equal to it.
                var listed = ManagerTypes.All.FirstOrDefault(type.IsAssignableTo);
                if (listed == null) return type.Name;
                found.Add(listed);
            }
        }
        // The object's own components come before those of its children, depth first, which is
        // what makes the result document order.
        if (sceneObject.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                string? unlisted = CollectManagers(child, found);
                if (unlisted != null) return unlisted;
            }
        }
        return null;
    }

    private static TypeRegistry CreateTypes()
    {
        var types = GameStartup.CreateTypeRegistry();
        // Without this registration the name would not resolve, the component would be passed over
        // as no manager, and the last misordered case would find no disagreement.
        types.Register<UnlistedManager>();
        return types;
    }

    /// <summary>A manager that a scene could hold and the list forgot.</summary>
    private sealed class UnlistedManager : ToolSingleton<UnlistedManager>
    {
        public override System.Collections.IEnumerator Initialize()
        {
            yield break;
        }
    }
}
