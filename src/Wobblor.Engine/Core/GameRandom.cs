using System.Numerics;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Core;

/// <summary>
/// The one seedable random source (xorshift128). Integer ranges exclude the upper bound; float ranges include it.
/// </summary>
public static class GameRandom
{
    // The stream of the current world; a world that nobody seeded starts from the clock.
    private sealed class Stream
    {
        public int Seed;
        public uint X, Y, Z, W;
        public Stream() => Init(Environment.TickCount);

        public void Init(int seed)
        {
            Seed = seed;
            // Same expansion as a Mersenne-style seeding so nearby seeds give unrelated streams.
            X = (uint)seed;
            Y = X * 1812433253u + 1u;
            Z = Y * 1812433253u + 1u;
            W = Z * 1812433253u + 1u;
            for (int i = 0; i < 8; i++) Next();
        }

        public uint Next()
        {
            uint t = X ^ (X << 11);
            X = Y; Y = Z; Z = W;
            W = W ^ (W >> 19) ^ t ^ (t >> 8);
            return W;
        }
    }

    private static Stream S => WorldServices.Current.Get<Stream>();

    public static int Seed => S.Seed;

    public static void InitState(int seed) => S.Init(seed);

    /// <summary>The generator's whole state (seed and position in the stream), to put back later.</summary>
    public static (int Seed, uint X, uint Y, uint Z, uint W) State
    {
        get { var s = S; return (s.Seed, s.X, s.Y, s.Z, s.W); }
        set { var s = S; (s.Seed, s.X, s.Y, s.Z, s.W) = value; }
    }

    public static uint NextUInt() => S.Next();

    /// <summary>0..1 inclusive.</summary>
    public static float Value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;

    /// <summary>Integer in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>Float in [min, max] inclusive.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(Value);
            return new Vector2(Mathf.Cos(a) * r, Mathf.Sin(a) * r);
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * Mathf.Cos(a), r * Mathf.Sin(a), z);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * Mathf.Cbrt(Value);

    public static Quaternion Rotation => Quaternion.Normalize(new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)));
}
