using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>The final stage's own controllers, for level data: its places and its confetti.</summary>
public sealed class FinalController : SceneComponent
{
    public FinalPlaceController? PlaceController;

    public ConfettieController? ConfettieController;

    public void Final()
    {
        if (ConfettieController != null) StartRoutine(ConfettieController.OpenConfetties());
    }
}
