using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

/// <summary>Where new particles of a <see cref="ParticleSystem"/> start, around its object.</summary>
public enum ParticleShape { Point, Sphere, Box, Circle }

/// <summary>How a particle is drawn: a soft round billboard or a streak along its velocity (rain).</summary>
public enum ParticleRenderMode { Billboard, Stretched }

/// <summary>One live particle (world or local space by the system's setting).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public float seed;
}

/// <summary>
/// Emits and moves simple particles (rain, dust, smoke, splashes): emission rate, lifetime, start colour and size,
/// colour and size over life, velocity with gravity, an emission shape and a cap. It simulates on game time.
/// </summary>
public sealed class ParticleSystem : Component
{
    public float emissionRate = 10f;
    public float lifetime = 2f;
    /// <summary>Random spread of the lifetime as a fraction (0.2 = ±20 %).</summary>
    public float lifetimeVariation = 0.2f;
    public Color32 startColor = Color32.White;
    public Color32 endColor = new(255, 255, 255, 0);
    public float startSize = 0.3f;
    public float endSize = 0.3f;
    public Vector3 startVelocity = new(0, 1, 0);
    /// <summary>Random extra velocity on each axis (±).</summary>
    public Vector3 velocityVariation;
    public Vector3 gravity;
    /// <summary>Velocity kept per second (1 = none lost; 0.5 halves it every second).</summary>
    public float drag = 1f;
    public ParticleShape shape = ParticleShape.Point;
    /// <summary>Half extents of a box, radius (x) of a sphere or circle.</summary>
    public Vector3 shapeSize = Vector3.One;
    public int maxParticles = 500;
    /// <summary>World space: particles stay where they were emitted when the object moves.</summary>
    public bool worldSpace = true;
    public bool playOnAwake = true;
    public bool loop = true;
    /// <summary>How long one cycle emits when not looping (seconds).</summary>
    public float duration = 1f;
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;
    /// <summary>Added on top of the scene instead of blended (sparks, embers).</summary>
    public bool additive;
    /// <summary>0 = full-bright; 1 = dimmed by the scene's light like a lit surface.</summary>
    public float lit = 1f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitDebt;
    private float _cycleTime;
    private bool _playing;
    private uint _rand = 0x9E3779B9u;
    private static int s_systems;

    public bool isPlaying => _playing;
    public int particleCount => _count;
    /// <summary>The live particles, valid for indices below <see cref="particleCount"/>.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected internal override void Awake()
    {
        _rand ^= (uint)Interlocked.Increment(ref s_systems) * 2654435761u;
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable() => RenderWorld.Current.particleSystems.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.particleSystems.Remove(this);

    public void Play() { _playing = true; _cycleTime = 0f; }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() { _count = 0; _emitDebt = 0f; }

    /// <summary>Emits a burst of particles now.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var origin = worldSpace ? transform.position : Vector3.Zero;
        var rot = worldSpace ? transform.rotation : Quaternion.Identity;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            p.position = origin + Vector3.Transform(ShapePoint(), rot);
            var v = startVelocity + new Vector3(Signed() * velocityVariation.X, Signed() * velocityVariation.Y, Signed() * velocityVariation.Z);
            p.velocity = Vector3.Transform(v, rot);
            p.age = 0f;
            p.lifetime = MathF.Max(0.01f, lifetime * (1f + Signed() * lifetimeVariation));
            p.size = 1f;
            p.seed = Next01();
        }
    }

    /// <summary>Advances the particles by a step of seconds (called every frame with game time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_playing)
        {
            _cycleTime += dt;
            if (!loop && _cycleTime > duration) _playing = false;
            else
            {
                _emitDebt += emissionRate * dt;
                int n = (int)_emitDebt;
                if (n > 0) { _emitDebt -= n; Emit(n); }
            }
        }
        float keep = drag >= 1f ? 1f : MathF.Pow(MathF.Max(drag, 0f), dt);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * keep;
            p.position += p.velocity * dt;
            i++;
        }
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Colour of a particle at a fraction 0-1 of its life.</summary>
    public Color32 ColorAt(float t) => Color32.Lerp(startColor, endColor, t);

    /// <summary>Size of a particle at a fraction 0-1 of its life.</summary>
    public float SizeAt(float t) => startSize + (endSize - startSize) * MathX.Clamp01(t);

    private void EnsureCapacity()
    {
        int cap = Math.Max(1, maxParticles);
        if (_particles.Length == cap) return;
        var next = new Particle[cap];
        _count = Math.Min(_count, cap);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    private Vector3 ShapePoint()
    {
        switch (shape)
        {
            case ParticleShape.Box:
                return new Vector3(Signed() * shapeSize.X, Signed() * shapeSize.Y, Signed() * shapeSize.Z);
            case ParticleShape.Sphere:
            {
                Vector3 v;
                do v = new Vector3(Signed(), Signed(), Signed()); while (v.LengthSquared() > 1f);
                return v * shapeSize.X;
            }
            case ParticleShape.Circle:
            {
                float a = Next01() * MathF.Tau, r = MathF.Sqrt(Next01()) * shapeSize.X;
                return new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            }
            default: return Vector3.Zero;
        }
    }

    // The particles' own little generator keeps the game's seeded stream untouched by visual effects.
    private float Next01()
    {
        _rand ^= _rand << 13; _rand ^= _rand >> 17; _rand ^= _rand << 5;
        return (_rand & 0xFFFFFF) / 16777215f;
    }

    private float Signed() => Next01() * 2f - 1f;
}
