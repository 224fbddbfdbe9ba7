using System.Diagnostics;
using System.Net;
using Wobblor.Net;

namespace Wobblor.Tests.Net;

/// <summary>
/// A host's lobby start over the loopback: a peer learns the seat count and the seats nobody took, and the host's first
/// round, which may come in the same poll as the start, waits for the peer's match to listen; nobody joins after it.
/// </summary>
public sealed class LobbyStartTests
{
    private static Hello HelloFor(NetHost host, string name) => new(Hello.CurrentProtocol, "1.0", SimFingerprint.Current, host.Code, name);

    private static void Until(Func<bool> done, Action poll)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(10)) { poll(); Thread.Sleep(2); }
        Assert.True(done(), "timed out");
    }

    [Fact]
    public void TheStart_TellsTheEmptySeats_HoldsTheFirstRound_AndClosesTheLobby()
    {
        using var host = new NetHost(JoinCode.New(), "1.0", SimFingerprint.Current);
        int port = host.Start(IPAddress.Loopback, 0, out var error) ?? throw new InvalidOperationException(error);
        var at = new IPEndPoint(IPAddress.Loopback, port);
        using var left = new NetJoin();
        using var stays = new NetJoin();
        void Poll() { host.Poll(); left.Poll(); stays.Poll(); }
        left.Connect(at, HelloFor(host, "Ada"));
        Until(() => left.Seat != null, Poll);
        stays.Connect(at, HelloFor(host, "Bo"));
        Until(() => stays.Seat != null, Poll);
        Assert.Equal(2, stays.Seat);
        // the first peer leaves the lobby: its seat stays empty
        left.Dispose();
        Until(() => host.Peers.Count == 1, Poll);

        var hostBots = new List<int>();
        host.SeatToBot += (seat, _) => hostBots.Add(seat);
        int seats = host.StartMatch();
        Assert.Equal(3, seats);
        host.SendAll(MatchMessage.Round(500, 3, false, [1, 2, 3]));
        var rounds = new List<uint>();
        var peerBots = new List<int>();
        stays.RoundArrived += (start, _, _, _) => rounds.Add(start);
        stays.SeatToBot += (seat, _) => peerBots.Add(seat);
        Until(() => stays.Start != null, Poll);
        for (int i = 0; i < 50; i++) { Poll(); Thread.Sleep(2); }
        Assert.Equal((3, (byte)0b010), stays.Start);
        Assert.Empty(rounds);

        // the match listens: the empty seat goes to the bot, then the round comes
        stays.TakeHeld();
        host.HandEmptySeatsToBot(seats);
        Until(() => rounds.Count == 1, Poll);
        Assert.Equal([500u], rounds);
        // (the host's word that the seat left may come too, while the peer was still in the lobby)
        Assert.Equal([1], peerBots.Distinct());
        Assert.Equal([1], hostBots);

        using var late = new NetJoin();
        late.Connect(at, HelloFor(host, "Cy"));
        Until(() => late.Ended != null, () => { Poll(); late.Poll(); });
        Assert.Equal("the match has already started", late.Ended);
    }

    [Theory]
    [InlineData(new byte[] { MatchMessage.StartKind, 2, 0 }, true)]
    [InlineData(new byte[] { MatchMessage.StartKind, 8, 0b1111_1110 }, true)]
    [InlineData(new byte[] { MatchMessage.StartKind, 1, 0 }, false)]
    [InlineData(new byte[] { MatchMessage.StartKind, 9, 0 }, false)]
    [InlineData(new byte[] { MatchMessage.StartKind, 3, 1 }, false)]
    [InlineData(new byte[] { MatchMessage.StartKind, 3 }, false)]
    [InlineData(new byte[] { MatchMessage.StartKind, 3, 0, 0 }, false)]
    [InlineData(new byte[] { MatchMessage.StopKind, 3, 0 }, false)]
    public void AStart_ReadsOnlyWhenItCanBeOne(byte[] data, bool reads)
    {
        // a seat count outside two to eight, the host's own seat given to the bot, or a wrong size is no start
        Assert.Equal(reads, MatchMessage.DecodeStart(data) != null);
    }
}
