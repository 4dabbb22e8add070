using System.Collections;
using DatingRunner.Engine.Routines;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>The final stage's camera and its confetti groups, opened one after another.</summary>
public sealed class ConfettieController : SceneComponent
{
    public const float GroupInterval = 0.2f;

    private static readonly WaitForSeconds BetweenGroups = new(GroupInterval);

    /// <summary>The stage camera, switched on by the finish sequence.</summary>
    public SceneObject? Camera;

    public ConfettieGroup[] Groups = [];

    /// <summary>Activates each group's emitters in order, waiting 0.2 s after each group.</summary>
    public IEnumerator OpenConfetties()
    {
        foreach (var group in Groups)
        {
            if (group?.Confs != null)
                foreach (var confetti in group.Confs) confetti?.SetActive(true);
            yield return BetweenGroups;
        }
    }
}
