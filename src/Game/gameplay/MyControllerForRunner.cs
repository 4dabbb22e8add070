/*
 * Logs each run event and trigger; the two trigger handlers also write their value in invariant
 * culture, so the decimal separator doesn't vary with the machine's locale.
 */
using System.Globalization;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>Logging handlers that level data may bind to the runner's events and trigger entries.</summary>
public sealed class MyControllerForRunner : SceneComponent
{
    public void GameStartEvent() => Log.Info("Game start");

    public void GameFinishEvent() => Log.Info("Game finish");

    public void PositiveTrigger(float data, ColliderRef col)
    {
        Log.Info("Positive Trigger - Data = " + data.ToString(CultureInfo.InvariantCulture));
        // Removes the object that owns the collider passed in, not this component's own.
        Scene.Destroy(col.SceneObject);
    }

    public void NegativeTrigger(float data, ColliderRef col)
    {
        Log.Info("Negative Trigger - Data = " + data.ToString(CultureInfo.InvariantCulture));
        Scene.Destroy(col.SceneObject);
    }
}
