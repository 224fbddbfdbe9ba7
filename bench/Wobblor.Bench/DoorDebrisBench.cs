using System.Diagnostics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Storage;
using Wobblor.Game.Levels.BreakableDoors;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;

namespace Wobblor.Bench;

internal static partial class BenchRegistry
{
    /// <summary>
    /// The breakable doors' round with its course strewn with broken doors: when the round starts every door bursts
    /// (solid ones made breakable first) and four more doors are burst beside the start, so that over 170 pieces fall
    /// and lie on the course for the whole round. Three seeds, each also run plain: game seconds per wall second
    /// both ways, and the step times of the round's last 20 s, when everything lies still.
    /// </summary>
    private static void Register_DoorDebris() => Program.Register("round_debris", args =>
    {
        var plain = new List<double>();
        var strewn = new List<double>();
        var plainLate = new List<double>();
        var strewnLate = new List<double>();
        int pieces = 0;
        DebrisRound(0, true, out _);
        foreach (int seed in new[] { 1, 2, 3 })
        {
            var (g, w, late) = DebrisRound(seed, false, out _);
            plain.Add(g / w);
            plainLate.AddRange(late);
            var (g2, w2, late2) = DebrisRound(seed, true, out pieces);
            strewn.Add(g2 / w2);
            strewnLate.AddRange(late2);
            Console.WriteLine($"seed {seed}: plain {Measure.F(g / w)}x, strewn with {pieces} pieces {Measure.F(g2 / w2)}x");
        }
        Measure.Report("round_debris", ("realtime_x_plain", Measure.Median(plain.ToArray())), ("realtime_x_strewn", Measure.Median(strewn.ToArray())),
            ("late_step_ms_plain", Measure.Median(plainLate.ToArray())), ("late_step_ms_strewn", Measure.Median(strewnLate.ToArray())), ("pieces", pieces));
        return 0;
    });

    private static (double Game, double Wall, List<double> LateSteps) DebrisRound(int seed, bool strew, out int pieces)
    {
        var world = AutoplayRound(seed, (1, 1), variant: false);
        float dt = world.Time.FixedDeltaTime;
        var sw = new Stopwatch();
        var steps = new List<(double Game, double Ms)>();
        double startGame = -1, startWall = 0;
        bool started = false, strewnYet = false;
        pieces = 0;
        MatchReport.Written += OnLine;
        void OnLine(string line)
        {
            if (line != "round_start") return;
            started = true;
            startGame = world.Time.Time;
            startWall = sw.Elapsed.TotalSeconds;
        }
        sw.Start();
        try
        {
            while (MatchReport.RoundsEnded < 1 && world.Time.Time < 600)
            {
                long t0 = Stopwatch.GetTimestamp();
                world.Tick(dt);
                Input.EndFrame();
                if (started && strew && !strewnYet)
                {
                    strewnYet = true;
                    pieces = Strew(world);
                }
                if (started) steps.Add((world.Time.Time, (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency));
            }
        }
        finally { MatchReport.Written -= OnLine; }
        double end = world.Time.Time;
        var late = steps.Where(s => s.Game > end - 20).Select(s => s.Ms).ToList();
        return (end - startGame, sw.Elapsed.TotalSeconds - startWall, late);
    }

    // Every door of the course bursts, and four more made beside the start burst there too.
    private static int Strew(World world)
    {
        var level = world.FindObjectsOfType<LevelDoor>().Single();
        var extra = new List<Door>();
        for (int i = 0; i < 4; i++)
        {
            var go = world.Instantiate(() =>
            {
                var d = level.doorTemplate!(0);
                d.Transform.SetParent(level.doorParArr[0], false);
                d.Transform.LocalPosition = new System.Numerics.Vector3(BreakableDoorCourse.DoorPitchLocal * i, 0f, -5f);
                return d;
            });
            extra.Add(go.GetComponent<Door>()!);
        }
        // Let the new pieces join the world before they burst.
        world.Tick(world.Time.FixedDeltaTime);
        int n = 0;
        var all = Enumerable.Range(0, BreakableDoorCourse.RowCount).SelectMany(r => level.DoorsOf(r)).Concat(extra);
        foreach (var door in all)
        {
            door.setIsKinematic(false);
            door.Burst(new System.Numerics.Vector3(0f, 0f, 6f));
            n += door.Pieces.Count();
        }
        return n;
    }
}
