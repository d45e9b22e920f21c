using System.Numerics;
using Hearth.Engine.Core;
using Random = Hearth.Engine.Core.Random;

namespace Hearth.Engine.Rendering.Particles;

/// <summary>
/// Emits, moves and draws simple particles (a pour of juice, a stream of water). Particles live in world space and
/// move in game time; the renderer draws a live system among the transparent things as soft camera-facing discs,
/// one batch a system, far to near so the overlapping puffs blend right.
/// </summary>
public sealed class ParticleSystem : Behaviour, ISlotted
{
    public bool playOnAwake = true;

    /// <summary>Starts over at the end of <see cref="duration"/> instead of stopping.</summary>
    public bool looping = true;

    /// <summary>Seconds of emission of one cycle.</summary>
    public float duration = 5f;

    /// <summary>Particles a second while emitting.</summary>
    public float emissionRate = 10f;

    /// <summary>Particles emitted at once when playing starts (and at each new cycle of a looping system).</summary>
    public int burstCount;

    public float startLifetime = 1f;
    public float startSpeed = 1f;

    /// <summary>Spread of the start speed: each particle gets <see cref="startSpeed"/> ± up to this much.</summary>
    public float startSpeedVariation;

    /// <summary>Diameter in world units.</summary>
    public float startSize = 0.05f;

    /// <summary>Size at the end of a particle's life as a share of <see cref="startSize"/>; steam grows as it fades.</summary>
    public float endSizeScale = 1f;

    public Color startColor = Color.white;

    /// <summary>Colour at the end of a particle's life; the colour is blended from <see cref="startColor"/> to it.</summary>
    public Color endColor = Color.white;

    /// <summary>Share of the physics gravity that pulls the particles.</summary>
    public float gravityModifier = 1f;

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float coneAngle = 15f;

    public float coneRadius;

    public Vector3 boxSize = Vector3.One;

    public int maxParticles = 300;

    [NonCopied]
    private Particle[] particles = [];

    [NonCopied]
    private int count;

    [NonCopied]
    private bool emitting;

    [NonCopied]
    private float cycleTime;

    [NonCopied]
    private float emitDebt;

    [NonCopied]
    private int slot = -1;

    [NonCopied]
    private float[] sortKeys = [];

    [NonCopied]
    private int[] drawOrder = [];

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    /// <summary>Emitting or with particles still alive.</summary>
    public bool isPlaying => emitting || count > 0;

    public bool isEmitting => emitting;

    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>The live particles, oldest first until some die.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>A box holding every live particle whole; empty at the system's position when none lives.</summary>
    public Bounds bounds
    {
        get
        {
            if (count == 0)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < count; i++)
            {
                ref readonly var p = ref particles[i];
                var r = new Vector3(MathF.Abs(p.size) * 0.5f);
                min = Vector3.Min(min, p.position - r);
                max = Vector3.Max(max, p.position + r);
            }
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>
    /// Indices into <see cref="Particles"/> from the farthest from <paramref name="eye"/> to the nearest, the order
    /// alpha blending needs; valid until the system next changes.
    /// </summary>
    public ReadOnlySpan<int> FarToNear(Vector3 eye)
    {
        if (drawOrder.Length < count)
        {
            var grown = Math.Max(count, particles.Length);
            drawOrder = new int[grown];
            sortKeys = new float[grown];
        }
        for (var i = 0; i < count; i++)
        {
            drawOrder[i] = i;
            sortKeys[i] = -Vector3.DistanceSquared(eye, particles[i].position);
        }
        Array.Sort(sortKeys, drawOrder, 0, count);
        return drawOrder.AsSpan(0, count);
    }

    protected override void OnEnable() => RenderWorld.Of(Runtime.Current).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime.Current).Remove(this);

    protected override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    /// <summary>Starts emitting from the beginning of a cycle; live particles carry on.</summary>
    public void Play()
    {
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Stops emitting and removes every particle at once.</summary>
    public void StopAndClear()
    {
        emitting = false;
        Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, as far as <see cref="maxParticles"/> allows.</summary>
    public void Emit(int n)
    {
        var limit = Math.Max(0, maxParticles);
        if (particles.Length < limit)
        {
            Array.Resize(ref particles, limit);
        }
        for (var i = 0; i < n && count < limit; i++)
        {
            particles[count++] = Spawn();
        }
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages, moves, removes and emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        var pull = Physics.Physics.gravity * gravityModifier;
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Order among the living does not matter for drawing; the last one fills the gap.
                particles[i] = particles[--count];
                continue;
            }
            p.velocity += pull * dt;
            p.position += p.velocity * dt;
            var t = p.normalizedAge;
            p.color = Color.Lerp(startColor, endColor, t);
            p.size = startSize * (1f + ((endSizeScale - 1f) * t));
            i++;
        }

        if (!emitting)
        {
            return;
        }
        var cycle = MathF.Max(duration, 1e-3f);
        var remaining = dt;
        while (remaining > 0f && emitting)
        {
            var step = MathF.Min(remaining, cycle - cycleTime);
            emitDebt += emissionRate * step;
            var whole = (int)emitDebt;
            emitDebt -= whole;
            Emit(whole);
            cycleTime += step;
            remaining -= step;
            if (cycleTime >= cycle)
            {
                if (looping)
                {
                    cycleTime = 0f;
                    Emit(burstCount);
                }
                else
                {
                    emitting = false;
                }
            }
        }
    }

    protected override void Update() => Simulate(Engine.Time.Time.deltaTime);

    private Particle Spawn()
    {
        var t = transform;
        Vector3 local;
        Vector3 direction;
        if (shape == ParticleShape.Box)
        {
            local = new Vector3((Random.value - 0.5f) * boxSize.X, (Random.value - 0.5f) * boxSize.Y, (Random.value - 0.5f) * boxSize.Z);
            direction = Vector3.UnitZ;
        }
        else
        {
            var around = Random.value * MathF.Tau;
            var spread = MathF.Sqrt(Random.value);
            var ring = new Vector3(MathF.Cos(around), MathF.Sin(around), 0f);
            local = ring * (coneRadius * spread);
            var tilt = Math.Clamp(coneAngle, 0f, 90f) * (MathF.PI / 180f) * spread;
            direction = (ring * MathF.Sin(tilt)) + (Vector3.UnitZ * MathF.Cos(tilt));
        }
        var speed = startSpeed + (startSpeedVariation * ((Random.value * 2f) - 1f));
        return new Particle
        {
            position = t.TransformPoint(local),
            velocity = Vector3.Normalize(t.TransformDirection(direction)) * speed,
            lifetime = MathF.Max(startLifetime, 1e-4f),
            size = startSize,
            color = startColor,
        };
    }
}
