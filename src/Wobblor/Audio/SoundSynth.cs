/*
 * Computes sounds as functions of time, sampled into a float buffer and then converted to 16-bit
 * PCM. Effect picks a recipe by name and runs it through Render, directly or by way of Arpeggio;
 * Music fills its own buffer; both finish in ToPcm. Recipes multiply oscillators, whose phase is
 * counted in cycles, by envelopes that fall to zero. Wav wraps finished samples in a file header
 * for the music stream. Noise draws from one generator per thread, so a noisy sound's exact
 * samples depend on what that thread made before it.
 */
using Wobblor.Game.Services;
using Wobblor.Engine.Audio;

namespace Wobblor.Audio;

/// <summary>
/// Makes every sound of the game in code at start-up: mono 16-bit PCM at 44.1 kHz, short plucky
/// effects and one cheerful loop for the music. Nothing is loaded from disk or the network.
/// </summary>
internal static class SoundSynth
{
    public const int Rate = 44100;

    /// <summary>
    /// The length given to Render is repeated in the envelope, so a sound reaches silence just as
    /// its buffer ends; change both together. RaylibSoundOutput calls this for each name in
    /// SoundNames.Effects, so a name added there without an arm here throws at start-up.
    /// </summary>
    public static short[] Effect(string name) => name switch
    {
        SoundNames.Jump => Render(0.2f, t => Sine(Sweep(t, 0.2f, 320f, 820f)) * Env(t, 0.005f, 0.2f) * 0.6f),
        SoundNames.Hit => Render(0.28f, t => (Noise() * Env(t, 0.001f, 0.09f) * 0.5f) + Sine(Sweep(t, 0.28f, 150f, 55f)) * Env(t, 0.002f, 0.28f) * 0.8f),
        SoundNames.Countdown => Render(0.16f, t => Square(660f * t) * Env(t, 0.003f, 0.16f) * 0.35f),
        SoundNames.Go => Render(0.6f, t => (Square(880f * t) * 0.5f + Sine(1320f * t) * 0.5f + Sine(1760f * t) * 0.25f) * Env(t, 0.004f, 0.6f) * 0.4f),
        SoundNames.Fling => Render(0.55f, t => (Noise() * 0.35f + Sine(Sweep(t, 0.55f, 200f, 900f)) * 0.4f) * Env(t, 0.05f, 0.55f) * 0.7f),
        SoundNames.GreenStep => Render(0.22f, t => (Sine(Sweep(t, 0.22f, 520f, 780f)) + Sine(Sweep(t, 0.22f, 1040f, 1560f)) * 0.3f) * Env(t, 0.004f, 0.22f) * 0.5f),
        SoundNames.Win => Arpeggio(new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.13f, 0.5f),
        SoundNames.Lose => Arpeggio(new[] { 392f, 349.23f, 311.13f, 261.63f }, 0.18f, 0.6f),
        SoundNames.Click => Render(0.05f, t => Square(1400f * t) * Env(t, 0.001f, 0.05f) * 0.25f),
        SoundNames.Reward => Arpeggio(new[] { 783.99f, 987.77f, 1174.66f, 1567.98f, 1975.53f }, 0.07f, 0.45f),
        _ => throw new ArgumentException("no synthesised sound named " + name, nameof(name)),
    };

    /// <summary>Eight seconds in C major at 120 beats a minute (C–G–Am–F), bouncy bass and a bell melody; loops seamlessly.</summary>
    public static short[] Music()
    {
        const float beat = 0.5f;
        float[][] chords =
        {
            new[] { 261.63f, 329.63f, 392f }, new[] { 196f, 246.94f, 293.66f },
            new[] { 220f, 261.63f, 329.63f }, new[] { 174.61f, 220f, 261.63f },
        };
        // melody in eighth notes (0 = rest), two per beat, over the four bars
        float[] melody =
        {
            659.25f, 0, 783.99f, 659.25f, 587.33f, 0, 523.25f, 587.33f,
            587.33f, 0, 659.25f, 587.33f, 493.88f, 0, 392f, 0,
            523.25f, 0, 659.25f, 783.99f, 880f, 0, 783.99f, 659.25f,
            698.46f, 0, 659.25f, 587.33f, 523.25f, 0, 0, 0,
        };
        // Four bars of four beats: 44100 * 0.5 * 16 = 352800 samples, or 8 seconds, which the 32
        // melody eighths of 0.25 s fill exactly.
        int n = (int)(Rate * beat * 16);
        var buf = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            int b = (int)(t / beat);
            float inBeat = t - b * beat;
            // Integer division turns the beat into its bar: beat 9 gives 2, the third chord.
            var chord = chords[b / 4 % 4];
            // bass on the beat, chord stabs on the off-beat
            float bass = Square(chord[0] / 2f * t) * 0.16f * Decay(inBeat, 0.35f);
            // Stabs start halfway through the beat and last 0.18 s, inside the 0.25 s that remain.
            // Bass and melody also fade out before their next note, so nothing is cut off at a
            // beat or at the loop's seam.
            float stab = 0;
            if (inBeat >= beat / 2)
                foreach (var f in chord) stab += Triangle(f * t) * 0.07f * Decay(inBeat - beat / 2, 0.18f);
            int e = (int)(t / (beat / 2));
            float inEighth = t - e * (beat / 2);
            float mf = melody[e % melody.Length];
            // The factor inEighth * 400 ramps the note in over 2.5 ms, avoiding a click at its
            // start.
            float mel = mf > 0 ? (Sine(mf * t) * 0.2f + Sine(mf * 2f * t) * 0.05f) * Decay(inEighth, 0.22f) * Math.Min(1f, inEighth * 400f) : 0;
            float hat = (b % 1 == 0 && inEighth < 0.03f) ? Noise() * 0.04f * (1f - inEighth / 0.03f) : 0;
            // The parts add up to at most 0.128 + 0.21 + 0.25 + 0.04 = 0.628, so the clamp in
            // ToPcm leaves the music undistorted. Recheck this sum when raising a level.
            buf[i] = bass + stab + mel + hat;
        }
        return ToPcm(buf);
    }

    // ---------- building blocks ----------

    [ThreadStatic] private static Random? _noise;

    /// <summary>
    /// Created on first use because an initialiser on a thread-static field would run for one
    /// thread only. The fixed seed makes the sequence repeatable.
    /// </summary>
    private static float Noise() => (float)((_noise ??= new Random(12345)).NextDouble() * 2 - 1);
    private static float Sine(float phase) => MathF.Sin(phase * 2f * MathF.PI);
    /// <summary>
    /// Only the fraction of the phase matters: the first half of a cycle is high, the second low.
    /// </summary>
    private static float Square(float phase) => (phase - MathF.Floor(phase)) < 0.5f ? 0.8f : -0.8f;
    /// <summary>
    /// Falls from 1 at the start of the cycle to -1 at its middle, then climbs back.
    /// </summary>
    private static float Triangle(float phase) { float p = phase - MathF.Floor(phase); return 4f * MathF.Abs(p - 0.5f) - 1f; }

    /// <summary>Phase of a tone gliding from <paramref name="f0"/> to <paramref name="f1"/> over <paramref name="length"/> seconds.</summary>
    private static float Sweep(float t, float length, float f0, float f1) => f0 * t + (f1 - f0) * t * t / (2f * length);

    /// <summary>Quick attack, then a fall to silence at <paramref name="length"/>.</summary>
    private static float Env(float t, float attack, float length)
    {
        if (t < attack) return t / attack;
        float k = 1f - (t - attack) / (length - attack);
        // Without the test for k <= 0, squaring would make the sound swell again past its length.
        // Halfway through the fall k is 0.5, giving a level of 0.25.
        return k <= 0 ? 0 : k * k;
    }

    /// <summary>
    /// Starts at full level with no attack; the test against length keeps the square from rising
    /// again.
    /// </summary>
    private static float Decay(float t, float length) => t >= length ? 0f : (1f - t / length) * (1f - t / length);

    private static short[] Arpeggio(float[] notes, float step, float tail)
    {
        // Leaves room for the last note to fade: Win lasts 4 * 0.13 + 0.5 = 1.02 s, and its last
        // note starts at 0.39 s and rings for tail + step = 0.63 s, ending with the buffer.
        float len = step * notes.Length + tail;
        return Render(len, t =>
        {
            float v = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                float start = k * step;
                // Starts only increase with k, so later notes cannot have begun either.
                if (t < start) break;
                float lt = t - start;
                v += (Sine(notes[k] * lt) * 0.6f + Square(notes[k] * lt) * 0.15f) * Env(lt, 0.004f, tail + step);
            }
            return v * 0.35f;
        });
    }

    private static short[] Render(float seconds, Func<float, float> f)
    {
        int n = (int)(seconds * Rate);
        var buf = new float[n];
        for (int i = 0; i < n; i++) buf[i] = f(i / (float)Rate);
        return ToPcm(buf);
    }

    private static short[] ToPcm(float[] buf)
    {
        var pcm = new short[buf.Length];
        // Clamping comes before the cast, since a value outside the range of short would wrap
        // round into loud noise.
        for (int i = 0; i < buf.Length; i++) pcm[i] = (short)(Math.Clamp(buf[i], -1f, 1f) * 32000f);
        return pcm;
    }

    /// <summary>A RIFF/WAVE file image of mono 16-bit samples (raylib streams music from it).</summary>
    public static byte[] Wav(short[] samples)
    {
        int dataBytes = samples.Length * 2;
        // The header takes 44 bytes: 12 for RIFF, 24 for the format chunk and 8 for the data
        // chunk's head. The writer fills this array in place, so its size must match what is
        // written.
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        // The size field counts everything after its own first 8 bytes, hence 36 + dataBytes.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        // In order: chunk size, PCM format, one channel, sample rate, bytes per second, bytes per
        // sample frame, bits per sample. These must agree with Rate and the mono 16-bit data.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in samples) w.Write(s);
        return bytes;
    }
}
