using System.Collections;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Devtools;

/// <summary>The grid path finding manager; its boot step waits one frame.</summary>
public sealed class PathFindingManager : ToolSingleton<PathFindingManager>
{
    public override IEnumerator Initialize()
    {
        yield return null;
    }
}
