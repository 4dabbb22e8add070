using DatingRunner.Engine.Assets;
using DatingRunner.Game.Persistence;

namespace DatingRunner.Game.Core;

/// <summary>
/// Work the boot's first frames would otherwise do on the main thread, done ahead on a worker while the
/// window opens: the start scene's document read and parsed (the asset database keeps it for the scene's
/// load), and the save's JSON writer and reader made ready (their first use builds the serializer's
/// picture of the record). Nothing it does can be seen: no log line, no save read or written; a scene
/// that does not read well is left for its load to report.
/// </summary>
public static class BootWarmUp
{
    public static Task Start(AssetDatabase assets, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(assets);
        return Task.Run(() =>
        {
            try { assets.LoadDocument(GameStartup.SceneAddress(sceneName)); }
            // The scene's load reads it again and says what is wrong with it.
            catch (Exception) { }
            // One entry of each kind, so that every part of the record's picture is built.
            var record = new Data
            {
                StringData = { new("", "") },
                FloatData = { new("", 0f) },
                IntegerData = { new("", 0) },
                BooleanData = { new("", false) },
            };
            JsonConverter.FromJsonOverwrite(JsonConverter.ToJson(record), new Data());
        });
    }
}
