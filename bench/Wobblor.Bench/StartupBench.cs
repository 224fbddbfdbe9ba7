using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Wobblor.Bench;

internal static partial class BenchRegistry
{
    /// <summary>
    /// The window's start-up: launches the program (--program PATH, default the built Wobblor next to the bench;
    /// for the release, the unpacked tarball's bin/Wobblor) five times with a fresh save and reads when its first
    /// frame and its loading scene's first frame were on screen. Needs a display (xvfb-run).
    /// </summary>
    private static void Register_Startup() => Program.Register("startup", args =>
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Wobblor");
        int runs = 5;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--program") program = args[i + 1];
            if (args[i] == "--runs" && int.TryParse(args[i + 1], out int r) && r > 0) runs = r;
        }
        var first = new List<double>();
        var scene = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            string save = Path.Combine(Path.GetTempPath(), "wobblor-startup-" + Guid.NewGuid().ToString("N"));
            var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(save);
            psi.Environment["WOBBLOR_FIRST_FRAME"] = "1";
            using var p = Process.Start(psi)!;
            string err = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(60_000)) p.Kill(true);
            if (Directory.Exists(save)) Directory.Delete(save, true);
            var a = Regex.Match(err, @"^first frame after (\d+) ms", RegexOptions.Multiline);
            var b = Regex.Match(err, @"^first scene frame after (\d+) ms", RegexOptions.Multiline);
            if (!a.Success || !b.Success)
            {
                Console.Error.WriteLine("startup: the program printed no start-up times (needs a display): " + err.Split('\n').FirstOrDefault());
                return 1;
            }
            first.Add(double.Parse(a.Groups[1].Value, CultureInfo.InvariantCulture));
            scene.Add(double.Parse(b.Groups[1].Value, CultureInfo.InvariantCulture));
            Console.WriteLine($"run {i + 1}: first frame {first[^1]} ms, loading scene {scene[^1]} ms");
        }
        Measure.Report("startup", ("first_frame_ms_median", Measure.Median(first.ToArray())), ("scene_frame_ms_median", Measure.Median(scene.ToArray())),
            ("first_frame_ms_max", first.Max()), ("runs", runs));
        return 0;
    });
}
