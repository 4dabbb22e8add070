/*
 * Checks what the game does when a level template cannot be loaded, using a copy of the game with
 * one template damaged. Break makes the copy inside the data folder, points GamePath at it and
 * edits the template, so it has to come before Run. Damage to template 0 must stop the boot and
 * end the run with 1, while damage to template 3 must lead to template 0 being played instead.
 * Dispose removes the copy along with the data folder.
 */
using System.Text.Json.Nodes;

namespace DatingRunner.Game.Tests.Process;

/// <summary>The built game, headless and played by the bot, on a copy of itself whose level template 0 is broken.</summary>
public sealed class BadLevelTemplateRunTests : IDisposable
{
    /// <summary>
    /// Serves both as the path inside the copy and as the name expected in the messages, so its
    /// forward slashes matter.
    /// </summary>
    private const string Template = "Assets/Levels/0.prototype";
    /// <summary>
    /// A run killed at this limit reports -1, so a hang cannot pass for the expected exit code 1.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    // The first match of "from" in the template becomes "to"; an empty "from" replaces the whole file,
    // a null "to" removes it. What the loader says follows the file's name, with the field where it knows it.
    public static TheoryData<string, string, string?, string> BrokenTemplates => new()
    {
        { "not JSON", "", "this is not a level", "not valid JSON (" },
        { "cut short", "", "{ \"objects\": [ { \"name\": \"Level 0\", \"components\": [", "not valid JSON (" },
        { "empty", "", "", "not valid JSON (" },
        { "not a document", "", "null", "a scene document is an object with an \"objects\" array." },
        { "no such file", "", null, "there is no such file." },
        { "an unknown component type", "\"type\": \"QuestionManager\"", "\"type\": \"NoSuchComponent\"", "objects[0].children[3].components[0]: unknown type 'NoSuchComponent'." },
        { "an unknown field", "\"type\": \"LevelController\",", "\"type\": \"LevelController\", \"Speed\": 1,", "objects[0].components[0] (LevelController).Speed: LevelController has no field named Speed." },
        { "an unknown member of an object", "\"id\": \"level\",", "\"id\": \"level\", \"colour\": 1,", "objects[0].colour: unknown member;" },
        { "a text for a number", "\"FieldOfView\": 60", "\"FieldOfView\": \"wide\"", "objects[0].children[1].components[0] (ViewCamera).FieldOfView: expected a finite number." },
        { "an id used twice", "\"id\": \"events\"", "\"id\": \"questions\"", "objects[0].children[4].id: the id 'questions' is used twice." },
        { "a reference to a missing id", "{ \"ref\": \"questions\"", "{ \"ref\": \"nowhere\"", "objects[0].components[0] (LevelController).QManager: no object has the id 'nowhere'." },
        { "a missing prefab", "Assets/Prefabs/FinalStage.prefab", "Assets/Prefabs/NoSuchStage.prefab", "objects[0].components[0] (LevelController).FinalPrototype: cannot load Assets/Prefabs/NoSuchStage.prefab: Assets/Prefabs/NoSuchStage.prefab: there is no such file." },
        { "an event bound to no method", "\"method\": \"Money\"", "\"method\": \"Tip\"", "objects[0].children[7].components[0] (GirlController)._triggers[0].TriggerEvent[0]: no component of 'events' has a public method Tip " },
        { "an event bound to a private method", "\"method\": \"Money\"", "\"method\": \"Dance\"", "objects[0].children[7].components[0] (GirlController)._triggers[0].TriggerEvent[0]: no component of 'events' has a public method Dance " },
        { "no LevelController", "", "{ \"objects\": [ { \"name\": \"Level 0\" } ] }", "the template has no LevelController, which plays a level." },
    };

    /// <summary>
    /// The fault text only names the row in a failure message; from and to describe the damage, and
    /// said is how the loader's explanation must begin.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_broken_first_template_is_one_line_naming_the_file_and_the_bot_run_ends_with_1(string fault, string from, string? to, string said)
    {
        Break(Template, from, to);

        var run = _game.Run(Timeout, window: false, "--headless", "--levels", "1", "--autoplay", "--seed", "3");

        Assert.True(run.ExitCode == 1, $"{fault}: {run}");
        // Stack trace lines in .NET start this way, so an exception dumped to the output fails the
        // test.
        Assert.DoesNotContain("   at ", run.Output + run.Errors);
        Assert.DoesNotContain("Level opened", run.Output);
        // Trimming and dropping empty entries makes the check the same for both kinds of line
        // ending.
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.All(lines, line => Assert.StartsWith("[error] ", line));
        // The file is named twice, by the message and by the loader's own text. Only the start is
        // compared, because some rows stop early, such as "not valid JSON (".
        Assert.Contains(lines, line => line.StartsWith($"[error] Level template {Template} could not be loaded: {Template}: {said}", StringComparison.Ordinal));
        // The bot's complaint must come last, and it must be about the boot, since no level ever
        // opened.
        Assert.EndsWith("stuck waiting for the boot to finish.", lines[^1]);
    }

    [Fact]
    public void A_later_template_without_a_LevelController_is_replaced_by_template_0_and_played()
    {
        // Puts the player at level 3, so the damaged template is the one the game asks for first.
        var store = new JsonObject { ["Save"] = """{"IntegerData":[{"Key":"Level","Value":3},{"Key":"LevelName","Value":3}]}""" };
        File.WriteAllText(_game.PathIn("prefs.json"), store.ToJsonString());
        // The replacement is valid JSON with an object in it; only the LevelController is missing.
        Break("Assets/Levels/3.prototype", "", "{ \"objects\": [ { \"name\": \"Level 3\" } ] }");

        var run = _game.Run(Timeout, window: false, "--headless", "--levels", "1", "--autoplay", "--seed", "3");

        Assert.True(run.ExitCode == 0, run.ToString());
        // Comparing the entire error output proves that the fallback costs exactly one line.
        Assert.Equal(
            "[error] Level template Assets/Levels/3.prototype could not be loaded: Assets/Levels/3.prototype: the template has no LevelController, which plays a level. Template 0 is loaded instead.",
            run.Errors.Trim());
        Assert.Contains($"[info] Level opened: template 0 ({Template}).", run.Output);
    }

    private void Break(string template, string from, string? to)
    {
        // GameCopy does not overwrite files, so a second call in the same test would throw.
        _game.GamePath = GameCopy.Make(_game.PathIn("game"));
        string file = Path.Combine(_game.PathIn("game"), template);
        // Read before the branches, so a template missing from the copy fails here; File.Delete
        // would accept a missing file silently.
        string text = File.ReadAllText(file);
        // Null has to be tested first: the row that removes the file also has an empty from, and
        // would otherwise leave an empty file.
        if (to == null) File.Delete(file);
        else if (from.Length == 0) File.WriteAllText(file, to);
        else
        {
            int at = text.IndexOf(from, StringComparison.Ordinal);
            // Names the text that the template no longer holds, where AsSpan(0, -1) would only
            // throw a range error.
            Assert.True(at >= 0, $"{template} holds no {from}");
            // Joins what precedes the match, the new text and what follows: with "abcde", "cd" and
            // "X", at is 2 and the result is "abXe".
            File.WriteAllText(file, string.Concat(text.AsSpan(0, at), to, text.AsSpan(at + from.Length)));
        }
    }
}
