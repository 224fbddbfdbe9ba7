using System.Collections;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Particles;

/// <summary>
/// Emits bursts (and optionally a steady stream) of particles in world space from its object's position
/// and simulates them in the world's frame update. The renderer draws <see cref="Particles"/>. Particle
/// randomness has its own generator so effects never change the game's random stream.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly Vector3 WorldGravity = new(0f, -9.81f, 0f);

    private Particle[] _buffer = new Particle[16];
    private int _count;
    private float _rateCarry;
    private Random _random = new(++WorldServices.Current.Get<Seeds>().Last);

    // Each world numbers its particle systems from 1, so a fresh world sprays the same way again.
    private sealed class Seeds { public int Last; }
    private ParticleList? _view;

    public ParticleSettings Settings { get; set; } = new();
    /// <summary>Emits one burst when enabled (one-shot effects made from a template).</summary>
    public bool PlayOnEnable { get; set; }
    /// <summary>Emits at <see cref="ParticleSettings.RatePerSecond"/> while set.</summary>
    public bool Emitting { get; set; }
    /// <summary>Destroys the object once it has played and every particle has died.</summary>
    public bool DestroyWhenDone { get; set; }
    /// <summary>Advances in real time, ignoring the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The live particles, valid until the next update.</summary>
    public IReadOnlyList<Particle> Particles => _view ??= new ParticleList(this);
    public ReadOnlySpan<Particle> LiveParticles => _buffer.AsSpan(0, _count);
    public int ParticleCount => _count;
    public bool IsAlive => _count > 0 || Emitting;
    private bool _played;

    /// <summary>Makes the particles repeat exactly (tests, replays).</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    protected internal override void OnEnable()
    {
        World.GetOrAddSystem<ParticleSystemManager>().Register(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        World.GetSystem<ParticleSystemManager>()?.Unregister(this);
        Clear();
    }

    /// <summary>Emits one burst of <see cref="ParticleSettings.BurstCount"/>.</summary>
    public void Play() => Emit(Settings.BurstCount);

    public void Stop(bool clear = false)
    {
        Emitting = false;
        if (clear) Clear();
    }

    public void Clear() { _count = 0; _rateCarry = 0f; }

    /// <summary>Spawns <paramref name="count"/> particles now, at the object's current position and facing.</summary>
    public void Emit(int count)
    {
        var s = Settings;
        count = Math.Min(count, Math.Max(0, s.MaxParticles - _count));
        if (count <= 0) return;
        _played = true;
        if (_count + count > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _count + count));
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var axis = Vector3.Transform(s.Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(s.Axis) : Vector3.UnitY, rotation);
        for (int i = 0; i < count; i++)
        {
            Vector3 dir, offset;
            if (s.Shape == EmitShape.Sphere)
            {
                dir = RandomUnit();
                offset = dir * (s.ShapeRadius * Mathf.Cbrt(Next()));
            }
            else
            {
                dir = RandomInCone(axis, s.SpreadAngle);
                offset = s.ShapeRadius > 0f ? RandomInDisc(axis) * s.ShapeRadius : Vector3.Zero;
            }
            float size = Range(s.StartSizeMin, s.StartSizeMax);
            var color = s.StartColors.Length == 0 ? Color.White : s.StartColors[_random.Next(s.StartColors.Length)];
            _buffer[_count++] = new Particle
            {
                Position = origin + offset,
                Velocity = dir * Range(s.SpeedMin, s.SpeedMax),
                Lifetime = MathF.Max(1e-3f, Range(s.LifetimeMin, s.LifetimeMax)),
                StartSize = size,
                Size = size * s.SizeOverLife.Evaluate(0f),
                StartColor = color,
                Color = color * s.ColorOverLife.Evaluate(0f),
                Rotation = Next() * 360f,
                AngularVelocity = (Next() * 2f - 1f) * s.AngularSpeedMax,
            };
        }
    }

    /// <summary>Ages, moves and recolours the particles; the dead ones go.</summary>
    public void Simulate(float dt)
    {
        var s = Settings;
        if (Emitting && s.RatePerSecond > 0f && dt > 0f)
        {
            _rateCarry += s.RatePerSecond * dt;
            int n = (int)_rateCarry;
            _rateCarry -= n;
            if (n > 0) Emit(n);
        }
        if (dt <= 0f) return;
        var gravity = WorldGravity * s.GravityModifier;
        float keep = MathF.Max(0f, 1f - s.Drag * dt);
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _buffer[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _buffer[i] = _buffer[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * s.SizeOverLife.Evaluate(t);
            p.Color = p.StartColor * s.ColorOverLife.Evaluate(t);
            i++;
        }
        if (DestroyWhenDone && _played && _count == 0 && !Emitting) World.Destroy(GameObject);
    }

    private float Next() => (float)_random.NextDouble();
    private float Range(float a, float b) => a + (b - a) * Next();

    private Vector3 RandomUnit()
    {
        float z = Next() * 2f - 1f;
        float a = Next() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * Mathf.Cos(a), r * Mathf.Sin(a), z);
    }

    /// <summary>Uniform over the spherical cap of the given half-angle around the axis.</summary>
    private Vector3 RandomInCone(Vector3 axis, float halfAngleDegrees)
    {
        float cosMax = Mathf.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * Mathf.Deg2Rad);
        float cos = 1f - Next() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float a = Next() * MathF.Tau;
        var (u, v) = Basis(axis);
        return axis * cos + (u * Mathf.Cos(a) + v * Mathf.Sin(a)) * sin;
    }

    private Vector3 RandomInDisc(Vector3 axis)
    {
        var (u, v) = Basis(axis);
        float r = MathF.Sqrt(Next());
        float a = Next() * MathF.Tau;
        return (u * Mathf.Cos(a) + v * Mathf.Sin(a)) * r;
    }

    private static (Vector3, Vector3) Basis(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (u, Vector3.Cross(axis, u));
    }

    private sealed class ParticleList : IReadOnlyList<Particle>
    {
        private readonly ParticleSystem _owner;
        public ParticleList(ParticleSystem owner) => _owner = owner;
        public int Count => _owner._count;
        public Particle this[int index] => (uint)index < (uint)_owner._count ? _owner._buffer[index] : throw new ArgumentOutOfRangeException(nameof(index));
        public IEnumerator<Particle> GetEnumerator()
        {
            for (int i = 0; i < _owner._count; i++) yield return _owner._buffer[i];
        }
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

/// <summary>Simulates every enabled particle system once per frame, after the tweens.</summary>
public sealed class ParticleSystemManager : IWorldSystem
{
    private readonly List<ParticleSystem> _systems = new();
    private ParticleSystem[] _snapshot = Array.Empty<ParticleSystem>();
    private World? _world;

    public int Order => 110;
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Register(ParticleSystem p)
    {
        _world ??= p.World;
        if (!_systems.Contains(p)) _systems.Add(p);
    }

    internal void Unregister(ParticleSystem p) => _systems.Remove(p);

    public void Update(float dt)
    {
        int n = _systems.Count;
        if (n == 0) return;
        if (_snapshot.Length < n) _snapshot = new ParticleSystem[n * 2];
        _systems.CopyTo(_snapshot);
        float unscaled = _world?.Time.UnscaledDeltaTime ?? dt;
        for (int i = 0; i < n; i++)
        {
            var p = _snapshot[i];
            _snapshot[i] = null!;
            if (p.IsActiveAndEnabled) p.Simulate(p.UseUnscaledTime ? unscaled : dt);
        }
    }
}
