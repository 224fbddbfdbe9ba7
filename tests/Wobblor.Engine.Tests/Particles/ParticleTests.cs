/*
 * Checks the particle system through its public surface: bursts, streams, lifetimes, directions,
 * gravity, curves, the cap, disabling, presets and seeding. Emitter builds a fresh world with one
 * system seeded the same way, and Run advances that world in equal ticks, so random draws repeat
 * between runs. A test sets up, emits, ticks, then compares the live particles with numbers worked
 * out by hand. Where minimum and maximum are set equal, chance is taken out of that property so an
 * exact value can be expected.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Particles;

namespace Wobblor.Engine.Tests.Particles;

public class ParticleTests
{
    /// <summary>
    /// Settings and seed are in place before the system is handed over, so the first Play already
    /// draws from seed 7. A null rotation leaves the transform's own starting rotation untouched.
    /// </summary>
    private static (World, ParticleSystem) Emitter(ParticleSettings s, Vector3 position = default, Quaternion? rotation = null)
    {
        var w = new World();
        var go = new GameObject(w, "fx");
        go.Transform.Position = position;
        if (rotation is { } r) go.Transform.Rotation = r;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Settings = s;
        ps.SetSeed(7);
        return (w, ps);
    }

    private static void Run(World w, float seconds, float dt = 0.05f)
    {
        // A quotient such as 0.15 / 0.05 may land just under 3, and a bare cast would then drop a
        // tick; rounding keeps it at 3.
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) w.Tick(dt);
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(25, 1f)]
    [InlineData(200, 0.25f)]
    public void ABurstSpawnsItsCountAndTheyDieAfterTheirLifetime(int count, float lifetime)
    {
        var (w, ps) = Emitter(new ParticleSettings { BurstCount = count, LifetimeMin = lifetime, LifetimeMax = lifetime });
        ps.Play();
        Assert.Equal(count, ps.Particles.Count);
        // Ends two ticks of 0.05 early: a lifetime of 0.5 gives 8 ticks and an age of 0.4, so the
        // full count must still be there.
        Run(w, lifetime - 0.1f);
        Assert.Equal(count, ps.Particles.Count);
        // The 1e-4 absorbs the error of summing dt as floats.
        Assert.All(ps.Particles, p => Assert.InRange(p.Age, lifetime - 0.1f - 1e-4f, lifetime));
        Run(w, 0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void RandomLifetimesStayWithinTheirRange()
    {
        var (w, ps) = Emitter(new ParticleSettings { BurstCount = 100, LifetimeMin = 0.5f, LifetimeMax = 1f });
        ps.Play();
        Assert.All(ps.Particles, p => Assert.InRange(p.Lifetime, 0.5f, 1f));
        // The three checks sit at 0.45, 0.75 and 1.05 seconds: before the shortest lifetime,
        // between the limits, where some but not all must be gone, and past the longest.
        Run(w, 0.45f);
        Assert.Equal(100, ps.ParticleCount);
        Run(w, 0.3f);
        Assert.InRange(ps.ParticleCount, 1, 99);
        Run(w, 0.3f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(30f, 90f)] // the emitter turned: the cone follows its axis
    [InlineData(180f, 0f)]
    public void DirectionsStayInsideTheSpreadConeAroundTheEmittersAxis(float spread, float tiltX)
    {
        var rot = VectorMath.Euler(tiltX, 0, 0);
        var (_, ps) = Emitter(new ParticleSettings { BurstCount = 300, SpreadAngle = spread, SpeedMin = 2f, SpeedMax = 2f }, rotation: rot);
        ps.Play();
        var axis = Vector3.Transform(Vector3.UnitY, rot);
        float widest = 0f;
        foreach (var p in ps.Particles)
        {
            Assert.Equal(2f, p.Velocity.Length(), 3);
            widest = MathF.Max(widest, VectorMath.Angle(axis, p.Velocity));
        }
        // The upper bound keeps particles inside the cone; the lower one proves the cone is really
        // filled. For a spread of 30 the widest of 300 directions must lie between 23.99 and 30.01
        // degrees.
        Assert.InRange(widest, spread * 0.8f - 0.01f, spread + 0.01f);
    }

    [Fact]
    public void ParticlesStartAtTheEmitterInWorldSpaceAndFallWithGravity()
    {
        // With no start speed, all movement comes from gravity, and a lifetime of 5 outlasts the
        // one simulated second.
        var (w, ps) = Emitter(new ParticleSettings { BurstCount = 5, SpeedMin = 0f, SpeedMax = 0f, GravityModifier = 1f, LifetimeMin = 5f, LifetimeMax = 5f },
            new Vector3(3, 10, -2));
        ps.Play();
        Assert.All(ps.Particles, p => Assert.Equal(new Vector3(3, 10, -2), p.Position));
        ps.Transform.Position = Vector3.Zero; // moving the emitter leaves emitted particles where they are
        Run(w, 1f, 0.01f);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(-9.81f, p.Velocity.Y, 2);
            // The exact drop is 4.905. In 100 ticks of 0.01, moving before updating the speed
            // gives about 4.856 and moving after it about 4.954, so the window accepts either
            // order.
            Assert.InRange(p.Position.Y, 10f - 4.96f, 10f - 4.85f);
            Assert.Equal(3f, p.Position.X, 4);
        }
    }

    [Fact]
    public void ColourAndSizeFollowTheirCurvesOverLife()
    {
        var s = new ParticleSettings
        {
            BurstCount = 3, SpeedMin = 0, SpeedMax = 0, LifetimeMin = 1f, LifetimeMax = 1f,
            StartSizeMin = 0.4f, StartSizeMax = 0.4f, SizeOverLife = FloatCurve.Linear(1f, 0f),
            StartColors = new[] { new Color(1f, 0.5f, 0f) },
            ColorOverLife = new Gradient(new GradientKey(0f, Color.White), new GradientKey(1f, new Color(0f, 0f, 1f, 0f))),
        };
        var (w, ps) = Emitter(s);
        ps.Play();
        Run(w, 0.5f);
        foreach (var p in ps.Particles)
        {
            // Halfway through life the size curve gives 0.5, and 0.4 * 0.5 = 0.2.
            Assert.Equal(0.2f, p.Size, 3);
            Assert.Equal(0.5f, p.Color.R, 3);
            Assert.Equal(0.25f, p.Color.G, 3);
            // The gradient's blue is 1 here, yet the result is 0 because the start colour has no
            // blue: the two colours are multiplied, not added. Green shows the same, 0.5 * 0.5 =
            // 0.25.
            Assert.Equal(0f, p.Color.B, 3);
            Assert.Equal(0.5f, p.Color.A, 3);
        }
    }

    [Fact]
    public void TheParticleCapLimitsBurstsAndAStreamEmitsAtItsRate()
    {
        var (w, ps) = Emitter(new ParticleSettings { BurstCount = 50, MaxParticles = 30, LifetimeMin = 10f, LifetimeMax = 10f });
        ps.Play();
        ps.Play();
        // Two bursts ask for 100 particles, so the cap has to hold within one burst and across
        // both.
        Assert.Equal(30, ps.ParticleCount);

        var (w2, stream) = Emitter(new ParticleSettings { BurstCount = 0, RatePerSecond = 20f, LifetimeMin = 10f, LifetimeMax = 10f });
        stream.Emitting = true;
        Run(w2, 1f, 0.05f);
        // A rate of 20 over ticks of 0.05 is one particle per tick. Float error may leave the
        // twentieth just short, hence 19 or 20.
        Assert.InRange(stream.ParticleCount, 19, 20);
        stream.Stop();
        Run(w2, 0.5f);
        // Ten more ticks would have added ten particles; Stop ends emission but leaves the living
        // ones alone.
        Assert.InRange(stream.ParticleCount, 19, 20);
        _ = w;
    }

    [Fact]
    public void ADisabledSystemDropsItsParticlesAndStopsSimulating()
    {
        var (w, ps) = Emitter(new ParticleSettings { BurstCount = 10, LifetimeMin = 1f, LifetimeMax = 1f });
        ps.Play();
        w.Tick(0.1f);
        ps.Enabled = false;
        Assert.Equal(0, ps.ParticleCount);
        ps.Enabled = true;
        ps.Play();
        w.Tick(0.1f);
        // An age of 0.1 proves these come from the second burst; survivors of the first would be
        // at 0.2.
        Assert.All(ps.Particles, p => Assert.Equal(0.1f, p.Age, 4));
    }

    public static TheoryData<string> Presets => new() { "dust", "confetti", "stars" };

    [Theory]
    [MemberData(nameof(Presets))]
    public void PresetsBurstAndCleanUpAfterThemselves(string name)
    {
        // Names without an arm of their own end up as the stars preset, so a name added to Presets
        // needs an arm here too.
        var settings = name switch
        {
            "dust" => ParticlePresets.Dust(),
            "confetti" => ParticlePresets.Confetti(),
            _ => ParticlePresets.KnockDownStars(),
        };
        var w = new World();
        var ps = ParticlePresets.SpawnBurst(w, settings, new Vector3(0, 1, 0));
        Assert.Equal(settings.BurstCount, ps.ParticleCount);
        Assert.True(settings.BurstCount > 0);
        // SpawnBurst has already played the burst, so ticking past the longest lifetime is enough
        // for the object to destroy itself.
        Run(w, settings.LifetimeMax + 0.2f, 0.1f);
        Assert.True(ps.GameObject.IsDestroyed);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        var (_, a) = Emitter(ParticlePresets.Confetti());
        var (_, b) = Emitter(ParticlePresets.Confetti());
        a.Play();
        b.Play();
        // The sequences are compared in order and exactly. Since b plays after a, they match only
        // if each system draws from its own random state.
        Assert.Equal(a.Particles.Select(p => p.Velocity), b.Particles.Select(p => p.Velocity));
        Assert.Equal(a.Particles.Select(p => p.StartColor), b.Particles.Select(p => p.StartColor));
    }
}
