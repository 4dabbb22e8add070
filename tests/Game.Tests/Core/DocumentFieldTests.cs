using System.Text.Json.Nodes;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Core;

/// <summary>
/// A main scene that writes a manager's runtime state is refused before anything is built; the
/// launcher turns that refusal into exit code 1, as for any scene that does not load.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DocumentFieldTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("GameManager", "_pause", "true")]
    [InlineData("GameManager", "_playable", "false")]
    [InlineData("LoaderManager", "BootFinished", "true")]
    public void A_scene_setting_an_undeclared_field_is_not_started(string manager, string field, string value)
    {
        _game.EditAsset("Assets/Scenes/Main.scene", scene =>
        {
            foreach (var node in scene["objects"]![0]!["children"]!.AsArray())
                if ((string?)node!["name"] == manager) node["components"]![0]![field] = JsonNode.Parse(value);
        });

        var failure = _game.Start();

        Assert.NotNull(failure);
        Assert.StartsWith("Assets/Scenes/Main.scene: objects[0].children[", failure);
        Assert.Contains($"({manager}).{field}: {manager} has no field named {field} that a document may set", failure);
        Assert.Equal(0, _game.Scene.CountObjects());
    }
}
