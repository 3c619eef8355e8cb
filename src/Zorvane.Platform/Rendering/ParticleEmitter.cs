using System.Numerics;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Scenes;

namespace Zorvane.Platform.Rendering;

/// <summary>
/// A deterministic particle emitter, simulated by the runtime after every LateUpdate. Play and Stop
/// reach its child emitters too. Stopping ends emission; particles already emitted live out their
/// lifetime. A non-looping emitter stops playing once its duration is over and its particles are gone.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] particles = new Particle[64];
    private Random random = new(1);
    private int seed = 1;
    private float elapsed;
    private float emitDebt;
    private bool emitting;

    public List<ParticleEmitter> Children { get; } = [];

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public float EmissionRate { get; set; } = 20f;

    /// <summary>Particles emitted at once when playing starts.</summary>
    public int Burst { get; set; }

    public float Lifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 1f;
    public float SpeedJitter { get; set; }
    public float StartSize { get; set; } = 0.1f;
    public float SizeJitter { get; set; }
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Emission from a disc of this radius around the object's position.</summary>
    public float Radius { get; set; }

    /// <summary>Direction of emission in the xy plane, degrees from +x, and the spread around it.</summary>
    public float Angle { get; set; } = 90f;
    public float Spread { get; set; } = 360f;

    public Vector3 Gravity { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public int MaxParticles { get; set; } = 256;
    public int SortingOrder { get; set; }
    public Bitmap? Texture { get; set; }

    /// <summary>Seeds the emitter's own generator; the same seed replays the same particles.</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            random = new Random(value);
        }
    }

    public bool IsPlaying { get; private set; }
    public int ParticleCount { get; private set; }
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    public void Play()
    {
        IsPlaying = true;
        emitting = true;
        elapsed = 0f;
        emitDebt = 0f;
        for (int i = 0; i < Burst; i++)
            Emit();
        foreach (ParticleEmitter child in Children)
            child.Play();
    }

    public void Stop()
    {
        emitting = false;
        IsPlaying = false;
        foreach (ParticleEmitter child in Children)
            child.Stop();
    }

    /// <summary>Advances the particles by dt seconds. Called by the scene once per frame.</summary>
    internal void Simulate(float dt)
    {
        if (emitting)
        {
            elapsed += dt;
            if (!Looping && elapsed >= Duration)
            {
                emitting = false;
            }
            else
            {
                emitDebt += EmissionRate * dt;
                while (emitDebt >= 1f)
                {
                    emitDebt -= 1f;
                    Emit();
                }
            }
        }

        int alive = 0;
        for (int i = 0; i < ParticleCount; i++)
        {
            Particle p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
                continue;
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            particles[alive++] = p;
        }
        ParticleCount = alive;

        if (IsPlaying && !emitting && ParticleCount == 0)
            IsPlaying = false;
    }

    private void Emit()
    {
        if (ParticleCount >= MaxParticles || !SceneObject.ActiveInHierarchy)
            return;
        if (ParticleCount == particles.Length)
            Array.Resize(ref particles, Math.Min(particles.Length * 2, MaxParticles));

        float angle = (Angle + (random.NextSingle() - 0.5f) * Spread) * (MathF.PI / 180f);
        var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        float r = Radius * MathF.Sqrt(random.NextSingle());
        float a = random.NextSingle() * MathF.Tau;
        float speed = StartSpeed + (random.NextSingle() * 2f - 1f) * SpeedJitter;
        particles[ParticleCount++] = new Particle
        {
            Position = Transform.Position + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f),
            Velocity = direction * speed,
            Age = 0f,
            Lifetime = Lifetime * (0.75f + 0.5f * random.NextSingle()),
            Size = StartSize + (random.NextSingle() * 2f - 1f) * SizeJitter,
            Spin = random.NextSingle() * MathF.Tau,
            Color = StartColor,
        };
    }

    /// <summary>Colour of a particle at its age, fading from the start to the end colour.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Lifetime);

    /// <summary>Size of a particle at its age.</summary>
    public float SizeOf(in Particle p) => p.Size * (1f + (EndSizeFactor - 1f) * MathOps.Clamp01(p.Age / p.Lifetime));
}
