using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// Gives birth to simple particles (rectangles, discs or small boxes) in a burst and at a rate, and
/// moves them in world space under gravity, drag, spin and flutter until their lifetime ends; the
/// backend draws them. The defaults are a burst of confetti: bright strips thrown up a cone that
/// spin and drift down. The store is fixed: <see cref="Capacity"/> particles made at creation (or at the next
/// <see cref="Play"/> after a change), so a playing emitter allocates nothing; particles beyond it are
/// not born. The engine advances every enabled emitter each frame, after the tweens, by scaled time.
/// </summary>
/// <remarks>
/// The draws come from the emitter's own random source, seeded from the run's seed and the emitter's
/// place in the scene: the same run shows the same confetti, and the look never moves the game's own
/// random draws.
/// </remarks>
public sealed class ParticleEmitter : SceneComponent
{
    /// <summary>The largest store an emitter makes, whatever a document asks for.</summary>
    public const int MaxCapacity = 10000;

    private Particle[] _particles = [];
    private int _alive;
    private RandomSource _random = new(0);
    private double _playTime;
    private float _rateCarry;
    private bool _emitting;
    private bool _burstDue;
    private bool _registered;

    /// <summary>Particles alive at once at most.</summary>
    public int Capacity = 200;

    /// <summary>Plays whenever the emitter becomes enabled (its object activated), so a group can be opened by activating it.</summary>
    public bool PlayOnEnable = true;

    /// <summary>Seconds of one play: the rate emits for this long.</summary>
    public float Duration = 1f;

    /// <summary>Starts again at the end of each <see cref="Duration"/>, with another burst, until stopped.</summary>
    public bool Looping;

    /// <summary>Particles born at once at the start of each play.</summary>
    public int BurstCount = 80;

    /// <summary>Particles born per second while the play lasts.</summary>
    public float RatePerSecond;

    public EmissionShape Shape = EmissionShape.Cone;

    /// <summary>Radius of the cone's base disc or of the sphere, in the object's units.</summary>
    public float ShapeRadius = 0.2f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle = 25f;

    /// <summary>Size of the box, in the object's units.</summary>
    public Vector3 BoxSize = Vector3.One;

    public float SpeedMin = 8f;

    public float SpeedMax = 12f;

    public float LifetimeMin = 3f;

    public float LifetimeMax = 4.5f;

    public float SizeMin = 0.12f;

    public float SizeMax = 0.2f;

    /// <summary>Height over width of a rectangle: below 1 for a confetti strip.</summary>
    public float Aspect = 0.5f;

    /// <summary>Spin in degrees a second, about an axis of its own for each particle.</summary>
    public float SpinMin = 180f;

    public float SpinMax = 720f;

    /// <summary>Downward acceleration in units a second squared.</summary>
    public float Gravity = 4f;

    /// <summary>Share of the velocity lost per second (exponential), which lets light confetti drift down slowly.</summary>
    public float Drag = 2.5f;

    /// <summary>
    /// Sideways push, in units a second squared, towards where a flat piece's face tilts: as it spins it
    /// glides one way and then another instead of dropping straight. 0 for none.
    /// </summary>
    public float Flutter = 3f;

    public ParticleShape ParticleShape = ParticleShape.Quad;

    /// <summary>Start colours to pick from; when empty, a colour is drawn from the hue, saturation and value ranges.</summary>
    public ColorRgba[] Colors = [];

    public float HueMin;

    public float HueMax = 1f;

    public float SaturationMin = 0.6f;

    public float SaturationMax = 0.9f;

    public float ValueMin = 0.9f;

    public float ValueMax = 1f;

    /// <summary>Colour over life: the start colour is multiplied by white at birth, shading to this at the end.</summary>
    public ColorRgba EndTint = ColorRgba.White;

    /// <summary>The share of its life after which a particle fades out to transparent.</summary>
    public float FadeFrom = 0.8f;

    /// <summary>Whether the emitter is playing: within a play (or looping), or with particles still alive after it.</summary>
    public bool IsPlaying => _emitting || _alive > 0;

    /// <summary>Whether the play is still giving birth to particles.</summary>
    public bool IsEmitting => _emitting;

    public int AliveCount => _alive;

    /// <summary>The live particles, for the backend.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>Starts a play from its beginning, with its burst; particles already alive fly on.</summary>
    public void Play()
    {
        EnsureStore();
        _playTime = 0;
        _rateCarry = 0f;
        _emitting = true;
        _burstDue = true;
    }

    /// <summary>Ends the birth of particles; those alive fly on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _burstDue = false;
        if (clear) _alive = 0;
    }

    protected internal override void OnCreate()
    {
        // Derived, not drawn from the game's source: see the remarks.
        _random = new RandomSource(unchecked(Services.Random.Seed * 31 + (int)CreationIndex * 7919));
        EnsureStore();
    }

    protected internal override void OnEnabled()
    {
        if (!_registered)
        {
            Scene.Particles.Add(this);
            _registered = true;
        }
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        if (!_registered) return;
        Scene.Particles.Remove(this);
        _registered = false;
    }

    /// <summary>One frame of <paramref name="delta"/> scaled seconds: the particles move and age, then the new ones are born.</summary>
    internal void Advance(float delta)
    {
        Simulate(delta);
        if (!_emitting) return;
        int births = 0;
        if (_burstDue)
        {
            births += Math.Max(0, BurstCount);
            _burstDue = false;
        }
        _playTime += delta;
        float length = Duration;
        double rateTime = delta;
        if (_playTime >= length)
        {
            if (Looping && length > 0f)
            {
                // Several cycles in one long frame still give one burst: a stall should not fountain.
                _playTime %= length;
                _burstDue = true;
            }
            else
            {
                rateTime = Math.Max(0.0, delta - (_playTime - length));
                _emitting = false;
            }
        }
        if (RatePerSecond > 0f && float.IsFinite(RatePerSecond))
        {
            float due = _rateCarry + (float)(RatePerSecond * rateTime);
            // A hair of slack: a play of 0.3 s at 640 a second is 192 particles, not 191 and a rounding error.
            int whole = (int)MathF.Min(due + 1e-3f, MaxCapacity);
            _rateCarry = MathF.Max(0f, due - whole);
            births += whole;
        }
        if (births > 0) Emit(births);
    }

    private void Simulate(float delta)
    {
        float keep = Drag > 0f ? MathF.Exp(-Drag * delta) : 1f;
        var fall = new Vector3(0f, -Gravity * delta, 0f);
        var tint = EndTint;
        float fadeFrom = Math.Clamp(FadeFrom, 0f, 1f);
        var particles = _particles;
        int i = 0;
        while (i < _alive)
        {
            ref var p = ref particles[i];
            p.Age += delta;
            if (!(p.Age < p.Lifetime))
            {
                // Order does not matter to the look; the last one fills the gap.
                p = particles[--_alive];
                continue;
            }
            var velocity = p.Velocity + fall;
            if (Flutter != 0f)
            {
                var face = Vector3.Transform(Vector3.UnitZ, p.Rotation);
                velocity += new Vector3(face.X, 0f, face.Z) * (face.Y * Flutter * delta);
            }
            p.Velocity = velocity * keep;
            p.Position += p.Velocity * delta;
            p.Rotation = Quaternion.Normalize(p.Rotation * Quaternion.CreateFromAxisAngle(p.SpinAxis, p.SpinSpeed * delta));
            p.Color = ColorOverLife(p.StartColor, p.Age / p.Lifetime, tint, fadeFrom);
            i++;
        }
    }

    private static ColorRgba ColorOverLife(ColorRgba start, float life, ColorRgba tint, float fadeFrom)
    {
        float r = start.R * (1f + (tint.R - 1f) * life);
        float g = start.G * (1f + (tint.G - 1f) * life);
        float b = start.B * (1f + (tint.B - 1f) * life);
        float a = start.A * (1f + (tint.A - 1f) * life);
        if (life > fadeFrom) a *= fadeFrom < 1f ? (1f - life) / (1f - fadeFrom) : 0f;
        return new ColorRgba(r, g, b, a);
    }

    private void Emit(int count)
    {
        var obj = SceneObject;
        var toWorld = obj.LocalToWorld;
        var rotation = obj.Rotation;
        int room = _particles.Length - _alive;
        if (count > room) count = room;
        for (int n = 0; n < count; n++)
        {
            ref var p = ref _particles[_alive++];
            Born(ref p, toWorld, rotation);
        }
    }

    private void Born(ref Particle p, in Matrix4x4 toWorld, Quaternion rotation)
    {
        var random = _random;
        Vector3 local, direction;
        switch (Shape)
        {
            case EmissionShape.Sphere:
                direction = random.OnUnitSphere();
                local = direction * ShapeRadius * MathF.Cbrt(random.Value);
                break;
            case EmissionShape.Box:
                local = new Vector3(random.Range(-0.5f, 0.5f) * BoxSize.X, random.Range(-0.5f, 0.5f) * BoxSize.Y, random.Range(-0.5f, 0.5f) * BoxSize.Z);
                direction = Vector3.UnitY;
                break;
            default:
                float around = random.Range(0f, MathF.Tau);
                float reach = ShapeRadius * MathF.Sqrt(random.Value);
                local = new Vector3(MathF.Cos(around) * reach, 0f, MathF.Sin(around) * reach);
                // Uniform over the cone's cap: the cosine of the tilt is uniform.
                float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * Rotations.Deg2Rad);
                float cos = random.Range(cosMax, 1f);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float turn = random.Range(0f, MathF.Tau);
                direction = new Vector3(MathF.Cos(turn) * sin, cos, MathF.Sin(turn) * sin);
                break;
        }
        if (Shape != EmissionShape.Sphere) direction = Vector3.Transform(direction, rotation);
        p.Position = Vector3.Transform(local, toWorld);
        p.Velocity = direction * random.Range(SpeedMin, SpeedMax);
        p.Rotation = random.Rotation();
        p.SpinAxis = random.OnUnitSphere();
        p.SpinSpeed = random.Range(SpinMin, SpinMax) * Rotations.Deg2Rad;
        p.Size = random.Range(SizeMin, SizeMax);
        p.Age = 0f;
        p.Lifetime = MathF.Max(random.Range(LifetimeMin, LifetimeMax), 1e-3f);
        var colors = Colors;
        p.StartColor = colors is { Length: > 0 }
            ? colors[random.Range(0, colors.Length)]
            : random.ColorHsv(HueMin, HueMax, SaturationMin, SaturationMax, ValueMin, ValueMax);
        p.Color = p.StartColor;
    }

    private void EnsureStore()
    {
        int capacity = Math.Clamp(Capacity, 0, MaxCapacity);
        if (capacity != Capacity)
        {
            Log.Warning($"{DisplayName}: a capacity of {Capacity} particles is out of 0..{MaxCapacity}; {capacity} are kept.");
            Capacity = capacity;
        }
        if (_particles.Length == capacity) return;
        var store = new Particle[capacity];
        _alive = Math.Min(_alive, capacity);
        _particles.AsSpan(0, _alive).CopyTo(store);
        _particles = store;
    }
}
