using System.Numerics;

namespace StoreShift.Engine.Rendering;

public enum ParticleShape { Point, Cone, Sphere, Hemisphere, Box, Circle }
public enum ParticleSimulationSpace { Local, World }
public enum ParticleRenderMode
{
    /// <summary>Camera-facing quads.</summary>
    Billboard,
    /// <summary>Flat quads tumbling in 3D about their own axis (confetti).</summary>
    Flake,
    /// <summary>A small mesh per particle, drawn lit with <see cref="ParticleSystem.MeshMaterial"/>.</summary>
    Mesh,
}
public enum ParticleSprite { Square, SoftCircle, Circle, Star }

/// <summary>One live particle (positions in the simulation space of its system).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 Axis;
    public float Rotation;
    public float AngularVelocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// <summary>
/// A simple CPU particle system: continuous emission and bursts from a shape, gravity and drag,
/// size and colour over life, drawn as billboards, tumbling flakes or small meshes. Storage is
/// allocated once for <see cref="MaxParticles"/>; a playing system allocates nothing per frame.
/// Emission follows the object's +z (cones open around it; hemispheres bulge along it).
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    [NonCloned] Particle[] particles = Array.Empty<Particle>();
    [NonCloned] Random rng = new(GameRandom.Range(0, int.MaxValue));
    int count;
    float cycleTime;
    float emitAccumulator;
    bool playing;
    bool emitting;

    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    /// <summary>Starts playing before the first frame the system is enabled in.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Runs on unscaled time (effects over a paused game).</summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>Setting it sizes the storage at once, so a system built with its scene allocates nothing when it first plays.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = value;
            EnsureStorage();
        }
    }
    int maxParticles = 1000;
    public FloatRange StartLifetime { get; set; } = new(1f, 1.5f);
    public FloatRange StartSpeed { get; set; } = new(2f, 3f);
    public FloatRange StartSize { get; set; } = new(0.1f, 0.15f);
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = new(0f, 360f);
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = new(0f, 0f);
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle picks one of these at random instead of <see cref="StartColor"/>.</summary>
    public Color[]? StartColors { get; set; }
    public float GravityModifier { get; set; }
    /// <summary>Fraction of speed lost per second (air drag).</summary>
    public float Drag { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public float Radius { get; set; } = 0.2f;
    public Vector3 BoxSize { get; set; } = Vector3.One;

    public ParticleCurve? SizeOverLifetime { get; set; }
    public ParticleGradient? ColorOverLifetime { get; set; }

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;
    public ParticleSprite Sprite { get; set; } = ParticleSprite.SoftCircle;
    /// <summary>Own sprite texture (overrides <see cref="Sprite"/>).</summary>
    public Texture2D? Texture { get; set; }
    /// <summary>Adds light instead of covering (sparkles, glows).</summary>
    public bool Additive { get; set; }
    public Mesh? Mesh { get; set; }
    public Material? MeshMaterial { get; set; }

    public bool IsPlaying => playing;
    public bool IsEmitting => playing && emitting;
    public int ParticleCount => count;
    /// <summary>Still emitting or still showing particles.</summary>
    public bool IsAlive => IsEmitting || count > 0;
    /// <summary>The live particles (the first <see cref="ParticleCount"/> entries).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public float Time => cycleTime;

    // Playing starts in Start, so builders that add the system and then configure it (bursts,
    // sizes) have their settings in place before the first particle leaves.
    protected internal override void Start()
    {
        if (PlayOnAwake && !playing) Play();
    }

    protected internal override void OnEnable()
    {
        EnsureStorage();
        RenderRegistry.Join(RenderRegistry.Current.Particles, this);
    }
    protected internal override void OnDisable() => RenderRegistry.Current.Particles.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        particles = Array.Empty<Particle>();
        count = 0;
        EnsureStorage();
        rng = new Random(GameRandom.Range(0, int.MaxValue));
    }

    void EnsureStorage()
    {
        int max = Math.Max(1, MaxParticles);
        if (particles.Length != max)
        {
            var grown = new Particle[max];
            count = Math.Min(count, max);
            Array.Copy(particles, grown, count);
            particles = grown;
        }
    }

    /// <summary>Starts (or restarts after Stop) emission from the beginning of the cycle.</summary>
    public void Play()
    {
        if (playing && emitting) return;
        EnsureStorage();
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitAccumulator = 0f;
        FireBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
        {
            count = 0;
            playing = false;
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once, whether playing or not.</summary>
    public void Emit(int n)
    {
        EnsureStorage();
        Matrix4x4 world = Transform.LocalToWorldMatrix;
        Quaternion rot = Transform.Rotation;
        for (int i = 0; i < n && count < particles.Length; i++) Spawn(world, rot);
        if (n > 0 && !playing)
        {
            playing = true;
            emitting = false;
        }
    }

    protected internal override void Update()
    {
        float dt = UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        Simulate(dt);
    }

    /// <summary>Advances the system by a time step (what Update does each frame).</summary>
    public void Simulate(float dt)
    {
        if (!playing || dt <= 0f) return;
        if (emitting)
        {
            float before = cycleTime;
            cycleTime += dt;
            emitAccumulator += RateOverTime * dt;
            int n = (int)emitAccumulator;
            emitAccumulator -= n;
            if (n > 0) Emit(n);
            FireBursts(before, MathF.Min(cycleTime, Duration));
            if (cycleTime >= Duration)
            {
                if (Looping)
                {
                    cycleTime -= Duration;
                    FireBursts(-1f, cycleTime);
                }
                else emitting = false;
            }
        }
        Step(dt);
        if (!emitting && count == 0) playing = false;
    }

    void FireBursts(float after, float upTo)
    {
        foreach (ParticleBurst b in Bursts)
        {
            for (int c = 0; c < Math.Max(1, b.Cycles); c++)
            {
                float t = b.Time + c * b.Interval;
                if (t > after && t <= upTo) Emit(b.Count);
            }
        }
    }

    void Step(float dt)
    {
        Vector3 g = Gravity * GravityModifier * dt;
        float drag = 1f / (1f + Drag * dt);
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[count - 1];
                count--;
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
    }

    void Spawn(in Matrix4x4 world, Quaternion rot)
    {
        ShapePoint(out Vector3 pos, out Vector3 dir);
        float speed = StartSpeed.Pick(rng);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Vector3.Transform(pos, world);
            dir = Vector3.Transform(dir, rot);
        }
        Color c = StartColors is { Length: > 0 } cs ? cs[rng.Next(cs.Length)] : StartColor;
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = dir * speed,
            Axis = RandomUnit(),
            Rotation = StartRotation.Pick(rng),
            AngularVelocity = AngularVelocity.Pick(rng) * (rng.Next(2) == 0 ? -1f : 1f),
            Age = 0f,
            Lifetime = MathF.Max(0.01f, StartLifetime.Pick(rng)),
            Size = StartSize.Pick(rng),
            Color = c,
        };
    }

    /// <summary>A start point and direction in the system's local space.</summary>
    void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
            {
                float a = (float)rng.NextDouble() * MathF.Tau;
                float r = MathF.Sqrt((float)rng.NextDouble());
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * Mathf.Deg2Rad) * r;
                var side = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = side * (Radius * r);
                dir = Vector3.Normalize(new Vector3(side.X * spread, side.Y * spread, 1f));
                break;
            }
            case ParticleShape.Sphere:
                dir = RandomUnit();
                pos = dir * (Radius * MathF.Cbrt((float)rng.NextDouble()));
                break;
            case ParticleShape.Hemisphere:
                dir = RandomUnit();
                if (dir.Z < 0f) dir.Z = -dir.Z;
                pos = dir * (Radius * MathF.Cbrt((float)rng.NextDouble()));
                break;
            case ParticleShape.Box:
                pos = new Vector3(((float)rng.NextDouble() - 0.5f) * BoxSize.X, ((float)rng.NextDouble() - 0.5f) * BoxSize.Y, ((float)rng.NextDouble() - 0.5f) * BoxSize.Z);
                dir = Vector3.UnitZ;
                break;
            case ParticleShape.Circle:
            {
                float a = (float)rng.NextDouble() * MathF.Tau;
                var side = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = side * (Radius * MathF.Sqrt((float)rng.NextDouble()));
                dir = side;
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = RandomUnit();
                break;
        }
    }

    Vector3 RandomUnit()
    {
        float z = (float)rng.NextDouble() * 2f - 1f;
        float a = (float)rng.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Size of a particle now, with the size-over-life curve applied.</summary>
    public float CurrentSize(in Particle p) => SizeOverLifetime == null ? p.Size : p.Size * SizeOverLifetime.Evaluate(p.NormalizedAge);

    /// <summary>Colour of a particle now, with the colour-over-life gradient applied.</summary>
    public Color CurrentColor(in Particle p) => ColorOverLifetime == null ? p.Color : p.Color * ColorOverLifetime.Evaluate(p.NormalizedAge);
}
