using System.Numerics;

namespace Kame.Engine;

/// <summary>The looks a particle effect can have; each sets sensible defaults when assigned.</summary>
public enum ParticleKind
{
    /// <summary>Pink hearts that float up and fade (petting, feeding).</summary>
    Hearts,

    /// <summary>One ring that spreads flat from the spot and fades (a tap on the floor).</summary>
    TapRipple,

    /// <summary>Small twinkling stars around the object.</summary>
    Sparkles,

    /// <summary>A pulsing red glow around the object (a warning).</summary>
    WarningGlow,

    /// <summary>Soap bubbles that drift up from where they are let go and fade (brushing).</summary>
    Bubbles,
}

/// <summary>
/// A particle effect, simulated by the engine so that a headless run knows what plays: <see cref="Play"/> starts
/// emitting for <see cref="Duration"/> seconds (forever when looping), <see cref="Emit"/> adds particles at once,
/// <see cref="Stop"/> ends emission and lets the live particles finish. The window backend draws the particles as
/// camera-facing sprites (the ripple lies flat).
/// </summary>
public sealed class ParticleSystem : MonoBehaviour
{
    private Particle[] _particles = new Particle[64];
    private ParticleKind _kind = ParticleKind.Sparkles;
    private float _elapsed;
    private float _emitDebt;
    private uint _seed = 0x9E3779B9u;

    public ParticleSystem() => ApplyKindDefaults();

    /// <summary>One live particle, in world space.</summary>
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Spin;

        /// <summary>0 at birth to 1 at death.</summary>
        public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
    }

    /// <summary>Setting the kind resets lifetime, rate, size, speed, colour and gravity to that kind's look.</summary>
    public ParticleKind Kind
    {
        get => _kind;
        set
        {
            _kind = value;
            ApplyKindDefaults();
        }
    }

    /// <summary>Seconds of emission after Play (ignored while looping).</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Particles emitted at once when Play starts.</summary>
    public int Burst { get; set; }

    /// <summary>World units across.</summary>
    public float StartSize { get; set; }
    public float StartSpeed { get; set; }
    public Color StartColor { get; set; }

    /// <summary>Upward acceleration (negative falls).</summary>
    public float Lift { get; set; }

    /// <summary>Particles start within this radius of the object.</summary>
    public float Radius { get; set; }
    public int MaxParticles { get; set; } = 64;

    /// <summary>True from Play until emission ends (never while looping) or Stop.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsAlive => IsPlaying || ParticleCount > 0;

    public int ParticleCount { get; private set; }

    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    public void Play()
    {
        IsPlaying = true;
        _elapsed = 0f;
        _emitDebt = 0f;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Ends emission; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => ParticleCount = 0;

    /// <summary>Adds particles now, playing or not.</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            if (ParticleCount >= MaxParticles) return;
            if (ParticleCount == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
            _particles[ParticleCount++] = Spawn(origin);
        }
    }

    protected internal override void Start()
    {
        _seed ^= (uint)GameObject.Serial * 2654435761u;
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected internal override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        if (IsPlaying)
        {
            _elapsed += dt;
            _emitDebt += EmissionRate * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            if (n > 0) Emit(n);
            if (!Loop && _elapsed >= Duration) IsPlaying = false;
        }
        Simulate(dt);
    }

    private void Simulate(float dt)
    {
        var w = 0;
        for (var i = 0; i < ParticleCount; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity.Y += Lift * dt;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        ParticleCount = w;
    }

    private Particle Spawn(Vector3 origin)
    {
        var dir = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
        if (dir.LengthSquared() > 1e-6f) dir = Vector3.Normalize(dir);
        var p = new Particle
        {
            Lifetime = StartLifetime * (0.8f + 0.4f * Next()),
            Size = StartSize * (0.75f + 0.5f * Next()),
            Spin = Next() * MathF.Tau,
        };
        switch (_kind)
        {
            case ParticleKind.Hearts:
                p.Position = origin + new Vector3(dir.X, 0f, dir.Z) * Radius;
                p.Velocity = new Vector3(dir.X * 0.3f, 1f, dir.Z * 0.3f) * StartSpeed;
                break;
            case ParticleKind.TapRipple:
            case ParticleKind.WarningGlow:
                p.Position = origin;
                p.Velocity = Vector3.Zero;
                break;
            default:
                p.Position = origin + dir * Radius * Next();
                p.Velocity = dir * StartSpeed;
                break;
        }
        return p;
    }

    /// <summary>A small private random source, so effects do not move the game's seeded sequence.</summary>
    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    private void ApplyKindDefaults()
    {
        switch (_kind)
        {
            case ParticleKind.Hearts:
                (StartLifetime, EmissionRate, Burst, StartSize, StartSpeed, Lift, Radius) = (1.4f, 6f, 3, 0.35f, 0.8f, 0.3f, 0.3f);
                StartColor = new Color(1f, 0.45f, 0.62f);
                break;
            case ParticleKind.TapRipple:
                (StartLifetime, EmissionRate, Burst, StartSize, StartSpeed, Lift, Radius) = (0.6f, 0f, 1, 1.2f, 0f, 0f, 0f);
                StartColor = new Color(1f, 1f, 1f, 0.85f);
                break;
            case ParticleKind.Sparkles:
                (StartLifetime, EmissionRate, Burst, StartSize, StartSpeed, Lift, Radius) = (0.9f, 14f, 4, 0.22f, 0.5f, 0f, 0.5f);
                StartColor = new Color(1f, 0.93f, 0.55f);
                break;
            case ParticleKind.WarningGlow:
                (StartLifetime, EmissionRate, Burst, StartSize, StartSpeed, Lift, Radius) = (1f, 1.5f, 1, 1.6f, 0f, 0f, 0f);
                StartColor = new Color(1f, 0.15f, 0.1f, 0.7f);
                break;
            case ParticleKind.Bubbles:
                (StartLifetime, EmissionRate, Burst, StartSize, StartSpeed, Lift, Radius) = (0.8f, 12f, 0, 0.06f, 0.12f, 0.25f, 0.04f);
                StartColor = new Color(0.9f, 0.97f, 1f, 0.9f);
                break;
        }
    }
}
