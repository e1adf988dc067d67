using System.Numerics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Rendering;

/// <summary>
/// Emits particles from the object's position in a cone around its up axis: a burst when played and a steady
/// stream while emitting. Particles live in world space in a fixed pool; <see cref="Stop"/> ends emission and lets
/// the live ones finish. Simulated in scaled game time by <see cref="RenderWorld"/>.
/// </summary>
public sealed class ParticleEffect : Component, IRenderSlot
{
    private static uint seedCounter = 0x9E3779B9u;

    private Particle[]? pool;
    private int count;
    private float elapsed;
    private float emitDebt;
    private uint rng;

    int IRenderSlot.Slot { get; set; } = -1;

    private int maxParticles = 128;

    // The pool is made with the effect (and with each copy), so playing it, even the first time, builds nothing.
    public ParticleEffect() => EnsurePool();

    /// <summary>Size of the particle pool; particles beyond it are not emitted.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = value;
            EnsurePool();
        }
    }

    /// <summary>Plays each time the component is enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps emitting until stopped; otherwise emits for <see cref="Duration"/> seconds.</summary>
    public bool Looping { get; set; } = true;
    public float Duration { get; set; } = 1f;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once when played.</summary>
    public int BurstCount { get; set; }

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1.5f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;

    /// <summary>Half-angle in degrees of the emission cone around the object's up; 180 sprays everywhere.</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Downward acceleration in m/s².</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0f);
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.05f;
    public ParticleShape Shape { get; set; } = ParticleShape.Billboard;

    /// <summary>Glows: colours are not shaded by the lights.</summary>
    public bool Unlit { get; set; } = true;

    /// <summary>Adds light instead of covering what is behind: sparks, fire, magic.</summary>
    public bool Additive { get; set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles are still in flight.</summary>
    public bool IsAlive => IsEmitting || count > 0;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => pool is null ? ReadOnlySpan<Particle>.Empty : pool.AsSpan(0, count);

    public Rgba ColorAt(float normalizedAge) => Rgba.Lerp(StartColor, EndColor, normalizedAge);

    public float SizeAt(float normalizedAge) => StartSize + (EndSize - StartSize) * normalizedAge;

    protected internal override bool WantsUpdate => false;

    /// <summary>Starts (or restarts) emission: emits the burst and begins the stream.</summary>
    public void Play()
    {
        EnsurePool();
        IsEmitting = true;
        elapsed = 0;
        emitDebt = 0;
        Emit(BurstCount);
    }

    /// <summary>Ends emission; particles in flight live out their lifetime.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Ends emission and removes every particle at once.</summary>
    public void Clear()
    {
        IsEmitting = false;
        count = 0;
    }

    /// <summary>Emits up to <paramref name="n"/> particles now, as far as the pool has room.</summary>
    public void Emit(int n)
    {
        EnsurePool();
        var p = Transform.Position;
        var rot = Transform.Rotation;
        for (var i = 0; i < n && count < pool!.Length; i++) pool[count++] = Spawn(p, rot);
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0 || pool is null) return;
        var decay = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var gravity = new Vector3(0, -Gravity * dt, 0);
        for (var i = 0; i < count;)
        {
            ref var q = ref pool[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                // Swap-remove keeps the live ones packed at the front.
                pool[i] = pool[--count];
                continue;
            }
            q.Velocity = (q.Velocity + gravity) * decay;
            q.Position += q.Velocity * dt;
            i++;
        }
        if (!IsEmitting) return;
        elapsed += dt;
        if (EmissionRate > 0)
        {
            emitDebt += EmissionRate * dt;
            var n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
        }
        if (!Looping && elapsed >= Duration) IsEmitting = false;
    }

    private Particle Spawn(Vector3 origin, Quaternion rotation)
    {
        var spread = Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f;
        // Uniform over the spherical cap of the cone.
        var cosT = 1f - Next() * (1f - MathF.Cos(spread));
        var sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        var phi = Next() * MathF.Tau;
        var local = new Vector3(sinT * MathF.Cos(phi), cosT, sinT * MathF.Sin(phi));
        var dir = Vector3.Transform(local, rotation);
        var offset = Vector3.Zero;
        if (EmitRadius > 0)
        {
            var r = EmitRadius * MathF.Cbrt(Next());
            var u = Next() * 2 - 1;
            var a = Next() * MathF.Tau;
            var s = MathF.Sqrt(1 - u * u);
            offset = new Vector3(s * MathF.Cos(a), u, s * MathF.Sin(a)) * r;
        }
        var speed = SpeedMin + (SpeedMax - SpeedMin) * Next();
        var life = MathF.Max(1e-3f, LifetimeMin + (LifetimeMax - LifetimeMin) * Next());
        return new Particle { Position = origin + offset, Velocity = dir * speed, Age = 0, Lifetime = life };
    }

    private float Next()
    {
        // xorshift32: cheap, allocation-free, and each effect repeats the same run for the same seed.
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    /// <summary>Seeds this effect's random spray, for repeatable runs.</summary>
    public void SetSeed(uint seed) => rng = seed == 0 ? 1u : seed;

    private void EnsurePool()
    {
        if (rng == 0) SetSeed(seedCounter += 0x6D2B79F5u);
        var size = Math.Max(1, MaxParticles);
        if (pool is not null && pool.Length == size) return;
        var fresh = new Particle[size];
        if (pool is not null)
        {
            count = Math.Min(count, size);
            Array.Copy(pool, fresh, count);
        }
        pool = fresh;
    }

    protected internal override void Awake() => EnsurePool();

    protected internal override void OnEnable()
    {
        SceneObject.Engine?.System<RenderWorld>().Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => SceneObject.Engine?.System<RenderWorld>().Remove(this);

    protected internal override void OnCloned(Component original)
    {
        // The copy must not share the template's particles.
        pool = null;
        count = 0;
        IsEmitting = false;
        elapsed = 0;
        emitDebt = 0;
        rng = 0;
        ((IRenderSlot)this).Slot = -1;
        EnsurePool();
    }
}
