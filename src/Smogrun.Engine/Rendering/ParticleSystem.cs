using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// Spawns, moves and retires particles: a steady rate and bursts over a run of <see cref="duration"/>
/// seconds, each particle with its own lifetime, speed, size and colour that change over its life. The
/// engine steps it every frame in scaled time (so a paused game freezes it), headless or not; the
/// desktop draws the particles as camera-facing squares. At low quality fewer particles are spawned.
/// </summary>
public sealed class ParticleSystem : Component, IRegistrySlot
{
    private static readonly List<ParticleSystem> ChildScratch = new(16);
    private static uint seedCounter = 0x9E3779B9u;

    private Particle[] live = Array.Empty<Particle>();
    private int liveCount;
    private int[] burstsFired = Array.Empty<int>();
    private float runTime;
    private float rateCarry;
    private bool emittingNow;
    private bool runFinished = true;
    private uint rng = 0x2545F491u;
    private RenderWorld? world;

    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;

    public FloatRange startLifetime = new(1.5f, 2.5f);
    public FloatRange startSpeed = new(2f, 4f);
    public FloatRange startSize = new(0.4f, 0.7f);
    public ColorRange startColor = Color.white;

    /// <summary>Share of normal gravity that pulls on the particles; negative makes them rise.</summary>
    public float gravityModifier;

    /// <summary>Loss of speed per second, 0 (none) upwards; smoke slows, sparks don't.</summary>
    public float drag;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Most particles alive at once; more are not spawned until some retire.</summary>
    public int maxParticles = 500;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;

    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle = 25f;

    /// <summary>Radius of the cone's base or of the ball particles start in.</summary>
    public float shapeRadius = 0.5f;

    /// <summary>Size multiplier over each particle's life; null keeps the start size.</summary>
    public LifetimeCurve? sizeOverLifetime;

    /// <summary>Colour multiplier over each particle's life; null keeps the start colour.</summary>
    public LifetimeGradient? colorOverLifetime;

    /// <summary>Tint and optional texture of the particles; without one they are soft round dots.</summary>
    public Material? material;

    int IRegistrySlot.registrySlot { get; set; } = -1;

    /// <summary>Emitting, or a finished run whose particles still fly.</summary>
    public bool isPlaying => emittingNow || (!runFinished && liveCount > 0);

    public bool isEmitting => emittingNow;

    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !isPlaying && liveCount == 0;

    public int particleCount => liveCount;

    /// <summary>Seconds into the current run.</summary>
    public float time => runTime;

    /// <summary>The live particles, in the simulation space.</summary>
    public ReadOnlySpan<Particle> particles => new(live, 0, liveCount);

    public override void Awake()
    {
        seedCounter = seedCounter * 747796405u + 2891336453u;
        rng = seedCounter | 1u;
    }

    public override void OnEnable()
    {
        world = GameLoop.Current?.GetSystem<RenderWorld>();
        world?.particleSystems.Add(this);
        Reserve();
        if (playOnAwake) Play(false);
    }

    /// <summary>Makes room for the whole capacity at once, so that emitting in play never grows the storage.</summary>
    internal void Reserve()
    {
        var capacity = Math.Max(maxParticles, 0);
        if (live.Length < capacity) Array.Resize(ref live, capacity);
        // The burst counts too: a pickup's effect first played when the car takes it must not allocate then.
        if (burstsFired.Length != bursts.Length) burstsFired = new int[bursts.Length];
    }

    public override void OnDisable()
    {
        world?.particleSystems.Remove(this);
        world = null;
        emittingNow = false;
        runFinished = true;
        liveCount = 0;
    }

    /// <summary>Starts a run from its beginning, unless one is already emitting; with <paramref name="withChildren"/> the systems below play too.</summary>
    public void Play(bool withChildren = true)
    {
        if (!emittingNow)
        {
            emittingNow = true;
            runFinished = false;
            runTime = 0f;
            rateCarry = 0f;
            ResetBursts();
        }
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops spawning; live particles fly out their lives unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        emittingNow = false;
        runFinished = true;
        if (clear) liveCount = 0;
        if (withChildren) ForChildren(clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        liveCount = 0;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>Spawns exactly <paramref name="count"/> particles now (as many as fit).</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!Spawn()) break;
        }
    }

    /// <summary>The particle's size now, its start size scaled by <see cref="sizeOverLifetime"/>.</summary>
    public float SizeOf(in Particle p) => sizeOverLifetime is null ? p.startSize : p.startSize * sizeOverLifetime.Evaluate(p.normalizedAge);

    /// <summary>The particle's colour now, its start colour times <see cref="colorOverLifetime"/>, times the material's tint.</summary>
    public Color ColorOf(in Particle p)
    {
        var c = colorOverLifetime is null ? p.startColor : p.startColor * colorOverLifetime.Evaluate(p.normalizedAge);
        return material is null ? c : c * material.color;
    }

    /// <summary>Moves the system on by <paramref name="dt"/> seconds: ages and moves particles, then spawns.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        Age(dt);
        if (!emittingNow) return;
        var fraction = QualitySettings.active.particleFraction;
        var remaining = dt;
        while (remaining > 0f && emittingNow)
        {
            var runLength = Math.Max(duration, 0.05f);
            var step = Math.Min(remaining, runLength - runTime);
            runTime += step;
            remaining -= step;
            EmitRate(step, fraction);
            FireBursts(runTime, fraction);
            if (runTime >= runLength - 1e-6f)
            {
                if (looping)
                {
                    runTime = 0f;
                    ResetBursts();
                }
                else
                {
                    emittingNow = false;
                }
            }
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        if (simulationSpace == ParticleSimulationSpace.Local && gravityModifier != 0f)
            gravity = Quaternion.Inverse(transform.rotation) * gravity;
        var keep = drag > 0f ? Math.Max(0f, 1f - drag * dt) : 1f;
        var i = 0;
        while (i < liveCount)
        {
            ref var p = ref live[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                liveCount--;
                live[i] = live[liveCount];
                continue;
            }
            p.velocity = (p.velocity + gravity) * keep;
            p.position += p.velocity * dt;
            i++;
        }
    }

    private void EmitRate(float dt, float fraction)
    {
        if (emissionRate <= 0f) return;
        rateCarry += emissionRate * fraction * dt;
        // A hair of slack so that 50 steps of 0.2 make 10 particles, not 9 and a rounding error.
        var n = (int)(rateCarry + 1e-4f);
        rateCarry -= n;
        Emit(n);
    }

    private void FireBursts(float to, float fraction)
    {
        var list = bursts;
        if (list.Length != burstsFired.Length) burstsFired = new int[list.Length];
        for (var b = 0; b < list.Length; b++)
        {
            var burst = list[b];
            var cycles = Math.Max(burst.cycles, 1);
            while (burstsFired[b] < cycles)
            {
                var at = burst.time + burstsFired[b] * Math.Max(burst.interval, 0.0001f);
                if (at > to + 1e-6f) break;
                burstsFired[b]++;
                Emit(Scaled(burst.count, fraction));
            }
        }
    }

    /// <summary>Particles a burst of <paramref name="count"/> spawns at the quality level in force; never less than one when any were asked for.</summary>
    public static int Scaled(int count, float fraction) => count <= 0 ? 0 : Math.Max(1, (int)MathF.Round(count * fraction));

    private void ResetBursts()
    {
        if (burstsFired.Length != bursts.Length) burstsFired = new int[bursts.Length];
        Array.Clear(burstsFired);
    }

    private bool Spawn()
    {
        var capacity = Math.Max(maxParticles, 0);
        if (liveCount >= capacity) return false;
        if (live.Length < capacity) Array.Resize(ref live, Math.Min(capacity, Math.Max(16, live.Length * 2)));
        Vector3 pos;
        Vector3 dir;
        if (shape == ParticleShape.Sphere)
        {
            dir = RandomDirection();
            pos = dir * (shapeRadius * Next());
        }
        else
        {
            var angle = Next() * MathF.PI * 2f;
            var r = MathF.Sqrt(Next());
            var disc = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
            pos = disc * shapeRadius;
            var spread = MathF.Tan(Math.Clamp(shapeAngle, 0f, 89f) * Mathf.Deg2Rad);
            dir = (Vector3.forward + disc * spread).normalized;
        }
        var speed = startSpeed.At(Next());
        var p = new Particle
        {
            position = pos,
            velocity = dir * speed,
            lifetime = Math.Max(startLifetime.At(Next()), 0.01f),
            startSize = startSize.At(Next()),
            startColor = startColor.At(Next()),
        };
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            // From where the emitter is drawn, so effects on a moving body leave from the body on screen.
            var t = transform;
            var drawnRotation = t.drawnRotation;
            p.position = t.drawnPosition + drawnRotation * Vector3.Scale(pos, t.lossyScale);
            p.velocity = drawnRotation * p.velocity;
        }
        live[liveCount++] = p;
        return true;
    }

    private Vector3 RandomDirection()
    {
        var z = Next() * 2f - 1f;
        var a = Next() * MathF.PI * 2f;
        var r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }

    /// <summary>A private random stream, so that effects never shift the game's own random sequence.</summary>
    private float Next()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        ChildScratch.Clear();
        entity.GetComponentsInChildren(ChildScratch, false);
        for (var i = 0; i < ChildScratch.Count; i++)
        {
            if (!ReferenceEquals(ChildScratch[i], this)) action(ChildScratch[i]);
        }
        ChildScratch.Clear();
    }
}
