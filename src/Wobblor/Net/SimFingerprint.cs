using System.Numerics;

namespace Wobblor.Net;

/// <summary>
/// A hash of a short fixed simulation, run once at start-up: two builds whose maths gives other bits (another version,
/// another runtime's maths library, other vector instructions) give other fingerprints, and would drift apart in a
/// match, so they are kept from playing together.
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
        // (the trigonometry, square roots, exponentials and the vector types' normalise, dot and lerp)
        const int beads = 16;
        var pos = new Vector3[beads];
        var vel = new Vector3[beads];
        for (int i = 0; i < beads; i++) pos[i] = new Vector3(MathF.Cos(i * 0.7f) * i, 1f + i * 0.25f, MathF.Sin(i * 0.7f) * i);
        var rest = Vector3.Zero;
        const float dt = 0.02f;
        ulong hash = 14695981039346656037UL;
        for (int step = 0; step < 500; step++)
        {
            float t = step * dt;
            var spin = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(MathF.Sin(t), MathF.Cos(t * 0.5f)), 0.1f * MathF.Tan(0.3f + 0.001f * step), 0f);
            for (int i = 0; i < beads; i++)
            {
                var anchor = i == 0 ? rest : pos[i - 1];
                var d = pos[i] - anchor;
                float len = d.Length();
                var dir = len > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitY;
                var force = -dir * (len - 1f) * 40f + new Vector3(0, -9.81f, 0);
                force += Vector3.Transform(Vector3.UnitX, spin) * MathF.Exp(-0.01f * i) * MathF.Pow(1.01f, i);
                // lerps and matrices towards something that is not zero: the vector types fuse a multiply and an add
                // where the processor can (FMA), which rounds otherwise than the two apart
                var pull = Vector3.Transform(new Vector3(0.3f, 0.1f * i, -0.2f), Matrix4x4.CreateFromYawPitchRoll(t, 0.2f, 0.1f * i));
                vel[i] = Vector3.Lerp(vel[i] + force * dt, pull, float.Lerp(0.01f, 0.03f, MathF.Sin(t + i) * 0.5f + 0.5f))
                    * (1f - MathF.Log(1f + 0.0001f * (float)Math.Sqrt(step + 1)));
                pos[i] += vel[i] * dt;
                if (pos[i].Y < 0) { pos[i].Y = -pos[i].Y * 0.5f; vel[i] = Vector3.Reflect(vel[i], Vector3.UnitY) * 0.8f; }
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
