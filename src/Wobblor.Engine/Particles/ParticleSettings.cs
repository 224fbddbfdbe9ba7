using System.Numerics;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Particles;

/// <summary>One live particle, in world space, as the renderer draws it (a camera-facing sprite).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Drawn size (world units across) after size over life.</summary>
    public float Size;
    /// <summary>Drawn colour after colour over life.</summary>
    public Color Color;
    /// <summary>Spin of the sprite in degrees.</summary>
    public float Rotation;
    public float AngularVelocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

public enum EmitShape
{
    /// <summary>From the emitter's position, in a cone around its axis.</summary>
    Cone,
    /// <summary>From points in a ball of the shape radius, moving outwards in every direction.</summary>
    Sphere,
}

public readonly record struct GradientKey(float Time, Color Color);

/// <summary>Colour (with alpha) over 0..1, linear between keys.</summary>
public sealed class Gradient
{
    private readonly GradientKey[] _keys;

    public Gradient(params GradientKey[] keys)
    {
        _keys = keys.Length == 0 ? new[] { new GradientKey(0f, Color.White) } : keys.OrderBy(k => k.Time).ToArray();
    }

    public static Gradient Constant(Color c) => new(new GradientKey(0f, c));
    /// <summary>Full colour until <paramref name="fadeFrom"/>, then fading to transparent.</summary>
    public static Gradient FadeOut(Color c, float fadeFrom = 0f) => new(new GradientKey(fadeFrom, c), new GradientKey(1f, c.WithAlpha(0f)));

    public IReadOnlyList<GradientKey> Keys => _keys;

    public Color Evaluate(float t)
    {
        if (t <= _keys[0].Time) return _keys[0].Color;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].Time)
            {
                var a = _keys[i - 1];
                var b = _keys[i];
                float span = b.Time - a.Time;
                return Color.Lerp(a.Color, b.Color, span > 0f ? (t - a.Time) / span : 1f);
            }
        }
        return _keys[^1].Color;
    }
}

/// <summary>A number over 0..1, linear between (time, value) keys.</summary>
public sealed class FloatCurve
{
    private readonly Vector2[] _keys;

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        _keys = keys.Length == 0 ? new[] { new Vector2(0f, 1f) } : keys.OrderBy(k => k.Time).Select(k => new Vector2(k.Time, k.Value)).ToArray();
    }

    public static FloatCurve Constant(float v) => new((0f, v));
    public static FloatCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        if (t <= _keys[0].X) return _keys[0].Y;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].X)
            {
                var a = _keys[i - 1];
                var b = _keys[i];
                float span = b.X - a.X;
                return span > 0f ? a.Y + (b.Y - a.Y) * (t - a.X) / span : b.Y;
            }
        }
        return _keys[^1].Y;
    }
}

/// <summary>How a burst looks and moves. Plain data; share one instance between many emitters.</summary>
public sealed class ParticleSettings
{
    public string Name { get; set; } = "particles";
    /// <summary>Particles per <see cref="ParticleSystem.Play"/>.</summary>
    public int BurstCount { get; set; } = 10;
    /// <summary>Particles per second while emitting (0 for bursts only).</summary>
    public float RatePerSecond { get; set; }
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    public EmitShape Shape { get; set; } = EmitShape.Cone;
    /// <summary>Half-angle of the cone in degrees (0 is a straight jet, 90 a half ball, 180 every way).</summary>
    public float SpreadAngle { get; set; } = 25f;
    /// <summary>Radius of the emitting disc (cone) or ball (sphere).</summary>
    public float ShapeRadius { get; set; }
    /// <summary>The cone's axis in the emitter's own space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;
    /// <summary>Multiplies world gravity (0, -9.81, 0); negative floats upwards.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }
    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float StartSizeMin { get; set; } = 0.2f;
    public float StartSizeMax { get; set; } = 0.2f;
    /// <summary>Multiplies the start size over the particle's life.</summary>
    public FloatCurve SizeOverLife { get; set; } = FloatCurve.Constant(1f);
    /// <summary>Each particle picks one start colour at random.</summary>
    public Color[] StartColors { get; set; } = { Color.White };
    /// <summary>Multiplies the start colour over the particle's life.</summary>
    public Gradient ColorOverLife { get; set; } = Gradient.Constant(Color.White);
    /// <summary>Random spin in degrees per second, either way.</summary>
    public float AngularSpeedMax { get; set; }
    /// <summary>Live particles kept at most; a burst beyond it spawns fewer.</summary>
    public int MaxParticles { get; set; } = 1000;
    /// <summary>Drawn without light, added over the scene when set (sparkles, stars).</summary>
    public bool Additive { get; set; }
    /// <summary>Optional sprite; the renderer draws a soft round dot without one.</summary>
    public Rendering.Texture2D? Texture { get; set; }

    public ParticleSettings Clone()
    {
        var c = (ParticleSettings)MemberwiseClone();
        c.StartColors = (Color[])StartColors.Clone();
        return c;
    }
}
