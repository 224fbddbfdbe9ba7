namespace Wobblor.Game.Replays;

/// <summary>
/// One channel of a recording: fixed-size samples, runs of equal samples stored once as (count, sample).
/// Samples compare byte for byte, so a replay gets back the very bits that were recorded (−0 stays −0).
/// </summary>
public sealed class SampleRuns
{
    private readonly List<(int Count, byte[] Sample)> _runs = new();

    public SampleRuns(int sampleSize) => SampleSize = sampleSize;

    public int SampleSize { get; }
    public int Count { get; private set; }
    public int RunCount => _runs.Count;

    public void Add(ReadOnlySpan<byte> sample)
    {
        if (sample.Length != SampleSize) throw new ArgumentException($"a sample of this channel has {SampleSize} bytes", nameof(sample));
        Count++;
        if (_runs.Count > 0 && sample.SequenceEqual(_runs[^1].Sample))
        {
            _runs[^1] = (_runs[^1].Count + 1, _runs[^1].Sample);
            return;
        }
        _runs.Add((1, sample.ToArray()));
    }

    public void Write(BinaryWriter w)
    {
        w.Write7BitEncodedInt(_runs.Count);
        foreach (var (count, sample) in _runs)
        {
            w.Write7BitEncodedInt(count);
            w.Write(sample);
        }
    }

    /// <summary>Reads a channel of at most <paramref name="maxSamples"/> samples; a longer one is refused as it is read.</summary>
    public static SampleRuns Read(BinaryReader r, int sampleSize, int maxSamples = int.MaxValue)
    {
        var runs = new SampleRuns(sampleSize);
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > maxSamples) throw new InvalidDataException("a run count out of range");
        for (int i = 0; i < n; i++)
        {
            int count = r.Read7BitEncodedInt();
            if (count <= 0) throw new InvalidDataException("empty run");
            if (count > maxSamples - runs.Count) throw new InvalidDataException("more samples than a round can hold");
            var sample = r.ReadBytes(sampleSize);
            if (sample.Length != sampleSize) throw new EndOfStreamException();
            runs._runs.Add((count, sample));
            runs.Count = checked(runs.Count + count);
        }
        return runs;
    }

    /// <summary>Reads the samples back in order.</summary>
    public Cursor Read() => new(this);

    public sealed class Cursor(SampleRuns runs)
    {
        private int _run, _used;

        public bool AtEnd => _run >= runs._runs.Count;

        /// <summary>The next sample without moving on; false past the last one.</summary>
        public bool Peek(out ReadOnlySpan<byte> sample)
        {
            if (AtEnd) { sample = default; return false; }
            sample = runs._runs[_run].Sample;
            return true;
        }

        /// <summary>The next sample; false past the last one.</summary>
        public bool Next(out ReadOnlySpan<byte> sample)
        {
            if (AtEnd) { sample = default; return false; }
            var (count, bytes) = runs._runs[_run];
            sample = bytes;
            if (++_used >= count) { _run++; _used = 0; }
            return true;
        }
    }
}
