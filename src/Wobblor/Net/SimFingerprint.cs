using System.Numerics;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Net;

/// <summary>
/// A hash of a short fixed simulation, run once at start-up: two builds whose maths gives other bits (another version,
/// another .NET's maths) give other fingerprints, and would drift apart in a match, so they are kept from
/// playing together. It leans on the same maths the simulation does, so that machines with other vector
/// instructions or another C runtime, which simulate a match alike, have the same fingerprint.
/// </summary>
public static class SimFingerprint
{
    private static readonly Lazy<ulong> Value = new(Compute);

    public static ulong Current => Value.Value;

    /// <summary>"1a2b3c4d5e6f7081": how a fingerprint is shown in a refusal.</summary>
    public static string Show(ulong fingerprint) => fingerprint.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static ulong Compute()
    {
        // beads on springs under gravity with drag and a spinning pull: every float operation the game leans on
        // (our portable trigonometry, exponentials, lerps and matrices, square roots, and the vector types' normalise and dot)
        const int beads = 16;
        var pos = new Vector3[beads];
        var vel = new Vector3[beads];
        for (int i = 0; i < beads; i++) pos[i] = new Vector3(Mathf.Cos(i * 0.7f) * i, 1f + i * 0.25f, Mathf.Sin(i * 0.7f) * i);
        var rest = Vector3.Zero;
        const float dt = 0.02f;
        ulong hash = 14695981039346656037UL;
        for (int step = 0; step < 500; step++)
        {
            float t = step * dt;
            var spin = VectorMath.Euler(0.1f * Mathf.Tan(0.3f + 0.001f * step) * Mathf.Rad2Deg, Mathf.Atan2(Mathf.Sin(t), Mathf.Cos(t * 0.5f)) * Mathf.Rad2Deg, 0f);
            for (int i = 0; i < beads; i++)
            {
                var anchor = i == 0 ? rest : pos[i - 1];
                var d = pos[i] - anchor;
                float len = d.Length();
                var dir = len > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitY;
                var force = -dir * (len - 1f) * 40f + new Vector3(0, -9.81f, 0);
                force += Vector3.Transform(Vector3.UnitX, spin) * Mathf.Exp(-0.01f * i) * Mathf.Pow(1.01f, i);
                // lerps and matrices towards something that is not zero, where a fused multiply-add would round otherwise
                var turn = VectorMath.Trs(Vector3.One, VectorMath.Euler(11.5f, t * Mathf.Rad2Deg, 5.7f * i), new Vector3(0.1f * i, 0f, 0f));
                VectorMath.Invert(turn, out var back);
                var pull = VectorMath.Transform(new Vector3(0.3f, 0.1f * i, -0.2f), VectorMath.Multiply(turn, back) * 0.5f + turn * 0.5f);
                vel[i] = VectorMath.Lerp(vel[i] + force * dt, pull, Mathf.LerpUnclamped(0.01f, 0.03f, Mathf.Sin(t + i) * 0.5f + 0.5f))
                    * (1f - Mathf.Log(1f + 0.0001f * (float)Math.Sqrt(step + 1)));
                pos[i] += vel[i] * dt;
                if (pos[i].Y < 0) { pos[i].Y = -pos[i].Y * 0.5f; vel[i] = new Vector3(vel[i].X, -vel[i].Y, vel[i].Z) * 0.8f; }
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(Vector3.Dot(pos[i], vel[i])));
            }
        }
        for (int i = 0; i < beads; i++)
        {
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(pos[i].X));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(pos[i].Y));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(pos[i].Z));
        }
        return hash;
    }

    private static ulong Mix(ulong hash, uint bits)
    {
        for (int k = 0; k < 4; k++)
        {
            hash ^= (bits >> (8 * k)) & 0xff;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
