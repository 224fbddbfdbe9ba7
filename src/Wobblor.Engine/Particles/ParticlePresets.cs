using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Particles;

/// <summary>The game's stock effects. Each call returns fresh settings, free to tweak.</summary>
public static class ParticlePresets
{
    /// <summary>A puff kicked up around the feet by a jump or a landing: spreads sideways, grows and fades.</summary>
    public static ParticleSettings Dust() => new()
    {
        Name = "dust",
        BurstCount = 12,
        SpeedMin = 1f,
        SpeedMax = 2.2f,
        Shape = EmitShape.Cone,
        SpreadAngle = 80f,
        ShapeRadius = 0.2f,
        GravityModifier = -0.02f,
        Drag = 3f,
        LifetimeMin = 0.4f,
        LifetimeMax = 0.7f,
        StartSizeMin = 0.2f,
        StartSizeMax = 0.35f,
        SizeOverLife = FloatCurve.Linear(0.8f, 1.8f),
        StartColors = new[] { new Color(0.86f, 0.82f, 0.74f, 0.85f), new Color(0.93f, 0.9f, 0.85f, 0.85f) },
        ColorOverLife = Gradient.FadeOut(Color.White, 0.2f),
    };

    /// <summary>A celebratory shower of coloured flakes thrown up and fluttering down.</summary>
    public static ParticleSettings Confetti() => new()
    {
        Name = "confetti",
        BurstCount = 80,
        SpeedMin = 5f,
        SpeedMax = 9f,
        Shape = EmitShape.Cone,
        SpreadAngle = 30f,
        GravityModifier = 0.35f,
        Drag = 1.2f,
        LifetimeMin = 2f,
        LifetimeMax = 3.2f,
        StartSizeMin = 0.08f,
        StartSizeMax = 0.15f,
        AngularSpeedMax = 540f,
        StartColors = new[]
        {
            Color.FromHex("#FF4D6D"), Color.FromHex("#FFD23F"), Color.FromHex("#3BCEAC"),
            Color.FromHex("#4D96FF"), Color.FromHex("#B565F2"), Color.FromHex("#FF8E3C"),
        },
        ColorOverLife = Gradient.FadeOut(Color.White, 0.8f),
    };

    /// <summary>Yellow stars drifting around the head of a knocked-down character; stream them while it lies.</summary>
    public static ParticleSettings KnockDownStars() => new()
    {
        Name = "stars",
        BurstCount = 6,
        RatePerSecond = 6f,
        SpeedMin = 0.3f,
        SpeedMax = 0.8f,
        Shape = EmitShape.Sphere,
        ShapeRadius = 0.35f,
        GravityModifier = -0.03f,
        Drag = 0.5f,
        LifetimeMin = 0.8f,
        LifetimeMax = 1.2f,
        StartSizeMin = 0.16f,
        StartSizeMax = 0.24f,
        SizeOverLife = new FloatCurve((0f, 0.3f), (0.2f, 1f), (0.8f, 1f), (1f, 0f)),
        AngularSpeedMax = 180f,
        StartColors = new[] { new Color(1f, 0.9f, 0.2f), new Color(1f, 1f, 0.6f) },
        ColorOverLife = Gradient.FadeOut(Color.White, 0.7f),
        Additive = true,
    };

    /// <summary>A one-shot effect object at a point that removes itself when its particles are gone.</summary>
    public static ParticleSystem SpawnBurst(World world, ParticleSettings settings, Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject(world, settings.Name);
        go.Transform.Position = position;
        if (rotation is { } r) go.Transform.Rotation = r;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Settings = settings;
        ps.DestroyWhenDone = true;
        ps.Play();
        return ps;
    }
}
