/*
 * Registers a benchmark that opens a store under a fresh GUID-named folder, so no run sees
 * another's data, times repeated write batches against that one store, and reports figures from
 * the batch times.
 */
using Wobblor.Engine.Storage;

namespace Wobblor.Bench;

internal static partial class BenchRegistry
{
    /// <summary>1,000 single writes, each its own transaction, on a store file in a temp folder.</summary>
    private static void Register_Store()
    {
        Program.Register("store", args =>
        {
            var durability = args.Contains("--normal") ? StoreDurability.Normal : StoreDurability.Full;
            var dir = Path.Combine(Path.GetTempPath(), "wobblor-bench-store-" + Guid.NewGuid().ToString("N"));
            try
            {
                using var store = KeyValueStore.Open(Path.Combine(dir, StoreLocation.FileName), durability);
                int round = 0;
                var times = Measure.Repeat(2, 9, () =>
                {
                    // Makes every batch change each value: key_5 gets 6 in round 1 and 7 in round
                    // 2, so no write repeats what is stored.
                    round++;
                    for (int i = 0; i < 1000; i++) store.SetInt("key_" + i, i + round);
                });
                double median = Measure.Median(times);
                Measure.Report("store",
                    ("writes_per_s", 1000.0 / (median / 1000.0)),
                    ("median_ms_per_1000", median),
                    ("p95_ms_per_1000", Measure.Percentile(times, 0.95)),
                    ("full_sync", durability == StoreDurability.Full ? 1 : 0));
                return 0;
            }
            finally
            {
                // The store is already disposed here, since its using scope ends with the try
                // block; the check covers a failure before the folder existed.
                if (Directory.Exists(dir)) Directory.Delete(dir, true);
            }
        });
    }
}
