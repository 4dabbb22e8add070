using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// The enabled particle emitters of a scene, advanced once per frame after the tweens by the scaled
/// frame delta: nothing moves, ages or is born while the time scale is 0. An emitter whose step fails
/// is logged and stopped.
/// </summary>
public sealed class ParticleRunner
{
    private readonly Scene _scene;
    private readonly List<ParticleEmitter> _emitters = new();

    internal ParticleRunner(Scene scene) => _scene = scene;

    /// <summary>Emitters that are enabled on active objects.</summary>
    public int EmitterCount => _emitters.Count;

    internal void Add(ParticleEmitter emitter) => _emitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);

    internal void Advance()
    {
        float delta = _scene.Time.DeltaTime;
        if (!(delta > 0f) || !float.IsFinite(delta)) return;
        for (int i = 0; i < _emitters.Count; i++)
        {
            var emitter = _emitters[i];
            try
            {
                emitter.Advance(delta);
            }
            catch (Exception ex)
            {
                // It would fail again every frame: it is stopped and emptied, and the rest play on.
                _scene.Report(emitter, "A particle step", ex);
                emitter.Stop(clear: true);
            }
        }
    }
}
