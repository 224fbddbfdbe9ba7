/*
 * Tests the simulated bad line in three steps: the queue that holds messages back, the hold times
 * drawn for them, and a real host and peer talking through it. The first two use times passed in
 * or only drawn, so they need no waiting. The last one runs on the real clock and moves only while
 * the test polls both ends.
 */
using System.Diagnostics;
using System.Net;
using Wobblor.CommandLine;
using Wobblor.Net;

namespace Wobblor.Tests.Net;

public sealed class NetSimTests
{
    /// <summary>
    /// In the second row the messages fall due at 0.08, 0.03 and 0.03, so the later two must wait
    /// for the first.
    /// </summary>
    public static TheoryData<double[], double[], int[]> Holds => new()
    {
        // sent at, held for → handed out in sending order whatever the holds
        { new[] { 0.0, 0.01, 0.02 }, new[] { 0.05, 0.05, 0.05 }, new[] { 0, 1, 2 } },
        { new[] { 0.0, 0.01, 0.02 }, new[] { 0.08, 0.02, 0.01 }, new[] { 0, 1, 2 } },
        { new[] { 0.0, 0.5 }, new[] { 0.3, 0.0 }, new[] { 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void HeldMessages_NeverOvertakeEachOther(double[] sentAt, double[] hold, int[] order)
    {
        var queue = new HeldQueue<int>();
        for (int i = 0; i < sentAt.Length; i++) queue.Hold(i, sentAt[i], hold[i]);
        var seen = new List<int>();
        // Steps of 5 ms up to one second go past the latest due time in the table, 0.5, so the
        // queue must be empty afterwards.
        for (double t = 0; t <= 1; t += 0.005) seen.AddRange(queue.Due(t));
        Assert.Equal(order, seen);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void AMessage_IsNotHandedOutBeforeItsTime()
    {
        var queue = new HeldQueue<string>();
        queue.Hold("a", 1.0, 0.05);
        // Sent at 1.0 and held for 0.05, the message is due at 1.05: a millisecond earlier gives
        // nothing, and the exact time counts as due.
        Assert.Empty(queue.Due(1.049));
        Assert.Equal(new[] { "a" }, queue.Due(1.05));
    }

    [Fact]
    public void HoldTimes_AreAQuarterOfTheRoundTripWithinTheJitter_AndFollowTheSeed()
    {
        var a = new NetSim(new NetSimOptions(100, 30, 5), seed: 4);
        var b = new NetSim(new NetSimOptions(100, 30, 5), seed: 4);
        var holds = Enumerable.Range(0, 500).Select(_ => a.HoldSeconds()).ToList();
        // The draws of a were all made before those of b, so equal lists show that each simulator
        // follows its own seed.
        Assert.Equal(holds, Enumerable.Range(0, 500).Select(_ => b.HoldSeconds()));
        // a quarter at each end, out and in: 100 ± 30 ms for a message and its answer between two such ends
        Assert.All(holds, h => Assert.InRange(h, 0.0175, 0.0325));
        // A quarter of 100 ms is 25 ms, and the mean of 500 draws must lie within 1 ms of it.
        Assert.InRange(holds.Average(), 0.024, 0.026);
    }

    [Fact]
    public void OverALossyHeldLine_APeerStillJoinsAndEveryInputArrives()
    {
        var lossy = new NetSimOptions(60, 20, 30);
        var hostSim = new NetSim(lossy, 1);
        var joinSim = new NetSim(lossy, 2);
        using var host = new NetHost(JoinCode.New(), "1.0", SimFingerprint.Current, hostSim);
        // Port 0 lets the system choose, and Start returns the port in use, or null with the
        // reason in error.
        int port = host.Start(IPAddress.Loopback, 0, out var error) ?? throw new InvalidOperationException(error);
        using var join = new NetJoin(joinSim);
        join.Connect(new IPEndPoint(IPAddress.Loopback, port), new Hello(Hello.CurrentProtocol, "1.0", SimFingerprint.Current, host.Code, "Lossy"));
        void Until(Func<bool> done)
        {
            // Gives up silently after ten seconds, so each call needs an assertion after it.
            var watch = Stopwatch.StartNew();
            while (!done() && watch.Elapsed < TimeSpan.FromSeconds(10)) { host.Poll(); join.Poll(); Thread.Sleep(2); }
        }
        Until(() => join.Joined);
        Assert.True(join.Joined, join.Ended);
        for (uint f = 0; f < 50; f++) join.Send(new InputMessage(f, 1, 2, 3, 0));
        // Nothing has been polled since the sends, so messages must still be waiting in the
        // simulator.
        Assert.True(join.Held > 0);
        Until(() => host.InputsReceived == 50);
        Assert.Equal(50, host.InputsReceived);
        Assert.Equal(0, host.Drops.Total);
        // Shows that the line did lose messages, so the full count above was not reached on a
        // clean run.
        Assert.True(hostSim.Dropped + joinSim.Dropped > 0);
    }
}
