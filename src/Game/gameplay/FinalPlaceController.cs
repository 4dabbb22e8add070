using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>Hands out standing places on the final stage: the winner's, and the others in order, once each.</summary>
public sealed class FinalPlaceController : SceneComponent
{
    public SceneObject? WinnerPlace;

    public SceneObject[] Places = [];

    private int index;

    public Vector3 GetAPlace(bool isWinner)
    {
        if (isWinner) return WinnerPlace?.Position ?? SceneObject.Position;
        if (index >= Places.Length)
        {
            Log.Error($"{DisplayName}: all {Places.Length} places are taken; the stage's own position is given.");
            return SceneObject.Position;
        }
        return Places[index++].Position;
    }
}
