using System.Diagnostics;
using System.Globalization;

namespace Wobblor.Bench;

/// <summary>Benchmarks by name: each warms up, repeats, and ends with one "BENCH name key=value ..." line.</summary>
internal static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.Ordinal);

    /// <summary>
    /// A name registered twice keeps the later entry, as the indexer replaces and does not throw.
    /// </summary>
    internal static void Register(string name, Func<string[], int> run) => Benchmarks[name] = run;

    private static int Main(string[] args)
    {
        BenchRegistry.RegisterAll();
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine($"usage: Wobblor.Bench NAME   (names: {string.Join(", ", Benchmarks.Keys.Order())})");
            return 2;
        }
        // the bench's game, set up on this thread; its first world takes it over, each fresh round starts its own
        var services = new Wobblor.Engine.Core.WorldServices();
        using var setUp = services.Enter();
        return run(args[1..]);
    }
}

/// <summary>Timing helpers shared by the benchmarks.</summary>
internal static class Measure
{
    /// <summary>Runs <paramref name="body"/> <paramref name="warmup"/> times untimed, then <paramref name="runs"/> times, returning milliseconds per run.</summary>
    public static double[] Repeat(int warmup, int runs, Action body)
    {
        for (int i = 0; i < warmup; i++) body();
        var times = new double[runs];
        var sw = new Stopwatch();
        for (int i = 0; i < runs; i++)
        {
            sw.Restart();
            body();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    public static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return 0;
        // Picks the nearest actual sample, without interpolation. For 400 values, p = 0.95 gives
        // 379.05, so index 379; the median's 199.5 rounds to the even 200.
        int idx = (int)Math.Clamp(Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1);
        return sorted[idx];
    }

    public static double Median(double[] values) => Percentile(values, 0.5);

    /// <summary>
    /// The invariant culture keeps the decimal point a dot on every machine.
    /// </summary>
    public static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public static void Report(string name, params (string Key, double Value)[] values)
        => Console.WriteLine($"BENCH {name} " + string.Join(' ', values.Select(v => $"{v.Key}={F(v.Value)}")));
}
