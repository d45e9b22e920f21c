using System.Numerics;
using Hearth.Engine.Core;
using Random = Hearth.Engine.Core.Random;

namespace Hearth.Engine.Rendering.Particles;

/// <summary>
/// Emits, moves and draws simple particles (a pour of juice, a stream of water). Particles live in world space and
/// move in game time; they are drawn each frame as one merged mesh through the object's <see cref="MeshRenderer"/>
/// (added, with a plain material, when the object has none), so the renderer needs nothing special.
/// </summary>
public sealed class ParticleSystem : Behaviour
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
    private Mesh? mesh;

    [NonCopied]
    private ParticleMesh.Buffers buffers;

    /// <summary>Emitting or with particles still alive.</summary>
    public bool isPlaying => emitting || count > 0;

    public bool isEmitting => emitting;

    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>The live particles, oldest first until some die.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    protected override void Awake()
    {
        EnsureRenderer();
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

    public void Clear()
    {
        count = 0;
        Redraw();
    }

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
            p.color = Color.Lerp(startColor, endColor, p.normalizedAge);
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

    protected override void LateUpdate() => Redraw();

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

    private void EnsureRenderer()
    {
        var filter = gameObject.GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        mesh ??= new Mesh(gameObject.name + " particles");
        filter.sharedMesh = mesh;
        var renderer = gameObject.GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        if (renderer.sharedMaterial is null)
        {
            renderer.sharedMaterial = new Material("Particles");
        }
    }

    private void Redraw()
    {
        if (mesh is null)
        {
            return;
        }
        var m = transform.localToWorldMatrix;
        var scale = transform.lossyScale;
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var toLocal = Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
        ParticleMesh.Build(mesh, Particles, toLocal, largest > 1e-6f ? 1f / largest : 1f, ref buffers);
    }
}
