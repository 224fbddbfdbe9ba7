/*
 * Connects a NetHost and two NetJoin peers within one process and checks that each machine gathers
 * the same row of inputs for each frame. An input goes into the sender's own LockstepFrames table
 * and out over the network, and InputArrived puts what comes from others into the receiver's
 * table. TryTake then hands out rows while they are complete. Events are raised as the tests poll,
 * so handlers must be attached before the inputs are exchanged. The second test adds a peer that
 * leaves and whose seat passes to the bot.
 */
using System.Diagnostics;
using System.Net;
using Wobblor.CommandLine;
using Wobblor.Net;

namespace Wobblor.Tests.Net;

/// <summary>A host and two peers over the loopback, each gathering every seat's inputs through the host.</summary>
public sealed class StarTests
{
    /// <summary>
    /// Kept small enough that the sbyte and short fields filled by Made do not overflow.
    /// </summary>
    private const int Frames = 30;

    // seat s's input for frame f: distinct for every seat and frame
    private static InputMessage Made(int seat, uint frame) => new(frame, (sbyte)(seat * 30 - 40), (sbyte)(frame % 100), (short)(seat * 1000 + frame), (byte)(frame % 4));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryMachine_RunsEveryFrameWithTheSameInputs(bool lossyLine)
    {
        var line = new NetSimOptions(100, 30, 5);
        // A null simulator means a plain line. Each end gets its own seed, so their losses and
        // delays do not run in step.
        NetSim? Sim(int seed) => lossyLine ? new NetSim(line, seed) : null;
        using var host = new NetHost(JoinCode.New(), "1.0", SimFingerprint.Current, Sim(1));
        int port = host.Start(IPAddress.Loopback, 0, out var error) ?? throw new InvalidOperationException(error);
        // An array cannot be declared with using, so the finally block below disposes both peers.
        var joins = new[] { new NetJoin(Sim(2)), new NetJoin(Sim(3)) };
        try
        {
            foreach (var j in joins)
                j.Connect(new IPEndPoint(IPAddress.Loopback, port), new Hello(Hello.CurrentProtocol, "1.0", SimFingerprint.Current, host.Code, "Peer"));
            void Poll() { host.Poll(); foreach (var j in joins) j.Poll(); }
            var watch = Stopwatch.StartNew();
            // Both peers need a seat before any input is made, because the seat decides what Made
            // returns for them.
            while (joins.Any(j => j.Seat == null) && watch.Elapsed < TimeSpan.FromSeconds(10)) { Poll(); Thread.Sleep(2); }
            Assert.All(joins, j => Assert.NotNull(j.Seat));

            // machine 0 is the host, 1 and 2 the peers; each keeps its own table of the three seats
            var tables = new[] { new LockstepFrames(3), new LockstepFrames(3), new LockstepFrames(3) };
            var ran = new List<InputMessage?[]>[] { new(), new(), new() };
            // Put must accept each input that arrives, so a repeated or refused one that makes it
            // return false fails the test.
            host.InputArrived += (seat, input) => Assert.True(tables[0].Put(seat, input));
            for (int m = 1; m <= 2; m++)
            {
                // The handlers run after the loop has ended. They would all see m as 3, outside
                // the tables, if they captured it instead of this copy.
                int machine = m;
                joins[m - 1].InputArrived += (seat, input) => Assert.True(tables[machine].Put(seat, input));
            }
            // All frames are sent before the next poll, so the machines start with a backlog
            // rather than in step.
            for (uint f = 0; f < Frames; f++)
            {
                // The host's own input does not come back to it as an arrival here, so it is put
                // into its table directly. The peers do the same below.
                tables[0].Put(0, Made(0, f));
                host.SendOwn(Made(0, f));
                for (int m = 1; m <= 2; m++)
                {
                    // The peers connect at the same time, so the seat is read from the peer and
                    // not taken from its place in the array.
                    int seat = joins[m - 1].Seat!.Value;
                    tables[m].Put(seat, Made(seat, f));
                    joins[m - 1].Send(Made(seat, f));
                }
            }
            // The exchange gets fifteen seconds of its own, not what joining left over.
            watch.Restart();
            while (ran.Any(r => r.Count < Frames) && watch.Elapsed < TimeSpan.FromSeconds(15))
            {
                Poll();
                // One poll can complete several frames, so each table is emptied until it has no
                // complete row left.
                for (int m = 0; m < 3; m++)
                    while (tables[m].TryTake() is { } row) ran[m].Add(row);
                Thread.Sleep(2);
            }
            for (int m = 0; m < 3; m++)
            {
                // Rows must come in frame order with the seats in order 0, 1, 2. For seat 2 and
                // frame 7 Made gives 20, 7, 2007 and 3, so a swapped seat or frame shows up.
                Assert.Equal(Frames, ran[m].Count);
                for (int f = 0; f < Frames; f++)
                    Assert.Equal(Enumerable.Range(0, 3).Select(s => (InputMessage?)Made(s, (uint)f)), ran[m][f]);
            }
            // Messages lost by the simulated line must not show up as refused input on any
            // machine.
            Assert.Equal(0, host.Drops.Total);
            Assert.All(joins, j => Assert.Equal(0, j.Drops.Total));
        }
        finally
        {
            foreach (var j in joins) j.Dispose();
        }
    }

    [Fact]
    public void APeerThatLeaves_IsPlayedByTheBotFromTheFrameTheHostChose_OnEveryMachine()
    {
        using var host = new NetHost(JoinCode.New(), "1.0", SimFingerprint.Current);
        int port = host.Start(IPAddress.Loopback, 0, out var error) ?? throw new InvalidOperationException(error);
        using var stays = new NetJoin();
        // Not declared with using, because leaving in the middle of the test is done by disposing
        // it.
        var leaves = new NetJoin();
        stays.Connect(new IPEndPoint(IPAddress.Loopback, port), new Hello(Hello.CurrentProtocol, "1.0", SimFingerprint.Current, host.Code, "Stays"));
        void Poll() { host.Poll(); stays.Poll(); leaves.Poll(); }
        void Until(Func<bool> done)
        {
            var watch = Stopwatch.StartNew();
            while (!done() && watch.Elapsed < TimeSpan.FromSeconds(10)) { Poll(); Thread.Sleep(2); }
        }
        // The second peer connects only once the first has its seat, which fixes the seats as 1
        // and 2.
        Until(() => stays.Seat != null);
        leaves.Connect(new IPEndPoint(IPAddress.Loopback, port), new Hello(Hello.CurrentProtocol, "1.0", SimFingerprint.Current, host.Code, "Leaves"));
        Until(() => leaves.Seat != null);
        Assert.Equal(1, stays.Seat);
        Assert.Equal(2, leaves.Seat);

        // Only the host and the peer that stays keep tables, at index 0 and 1. What the leaving
        // peer would have seen is not checked.
        var tables = new[] { new LockstepFrames(3), new LockstepFrames(3) };
        host.InputArrived += (seat, input) => tables[0].Put(seat, input);
        stays.InputArrived += (seat, input) => tables[1].Put(seat, input);
        // Records each handover with the machine that saw it, so both the frame and the number of
        // handovers can be checked.
        var handed = new List<(int Machine, int Seat, uint Frame)>();
        host.SeatToBot += (seat, frame) => { handed.Add((0, seat, frame)); tables[0].HandToBot(seat, frame); };
        stays.SeatToBot += (seat, frame) => { handed.Add((1, seat, frame)); tables[1].HandToBot(seat, frame); };
        // Makes one frame for the two seats that stay to the end, each into its own table and onto
        // the network.
        void Own(uint f)
        {
            tables[0].Put(0, Made(0, f));
            host.SendOwn(Made(0, f));
            tables[1].Put(1, Made(1, f));
            stays.Send(Made(1, f));
        }
        for (uint f = 0; f < 10; f++)
        {
            Own(f);
            leaves.Send(Made(2, f));
        }
        // Ten inputs from each of two peers make 20. Leaving before they have all arrived could
        // move the handover to a frame earlier than 10.
        Until(() => host.InputsReceived == 20);
        leaves.Dispose();
        Until(() => handed.Count == 2);
        // The remaining frames are made only after both machines know of the handover, and seat 2
        // has no input in them.
        for (uint f = 10; f < Frames; f++) Own(f);
        var ran = new[] { new List<InputMessage?[]>(), new List<InputMessage?[]>() };
        var watch = Stopwatch.StartNew();
        while (ran.Any(r => r.Count < Frames) && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Poll();
            for (int m = 0; m < 2; m++)
                while (tables[m].TryTake() is { } row) ran[m].Add(row);
            Thread.Sleep(2);
        }
        // The last input from seat 2 was for frame 9, so both machines must name frame 10. Sorting
        // is needed because either may hear of it first.
        Assert.Equal(new[] { (0, 2, 10u), (1, 2, 10u) }, handed.OrderBy(h => h.Machine));
        for (int m = 0; m < 2; m++)
        {
            Assert.Equal(Frames, ran[m].Count);
            // A null in the row stands for the seat that the bot plays, from frame 10 on.
            for (int f = 0; f < Frames; f++)
                Assert.Equal(new InputMessage?[] { Made(0, (uint)f), Made(1, (uint)f), f < 10 ? Made(2, (uint)f) : null }, ran[m][f]);
        }
    }
}
