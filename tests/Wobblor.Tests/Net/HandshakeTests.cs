/*
 * Starts a real host and lets peers join it over loopback UDP, then checks who gets in, with which
 * seat, name and skin, and which line a refused peer ends with. The constructor binds the host to
 * a free port, Join registers a peer and begins its connection, and Until polls both ends so that
 * the handshake can go on. A test therefore joins, waits and only then asserts. Two tests also
 * throw random datagrams at one end and check that real inputs still get through. The host and the
 * list of peers belong to one test case, and Dispose closes them.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Wobblor.Net;

namespace Wobblor.Tests.Net;

/// <summary>A host and peers in one process over the loopback, on a free port.</summary>
public sealed class HandshakeTests : IDisposable
{
    /// <summary>
    /// The expected texts in Refused spell this value out as 9.9.9, so the two change together.
    /// </summary>
    private const string Version = "9.9.9";
    private readonly NetHost _host;
    private readonly List<NetJoin> _joins = new();
    private readonly List<string> _said = new();
    private readonly IPEndPoint _at;

    public HandshakeTests()
    {
        // the host reads the banned-word list from the game's assets: the test's game is set up first
        if (!Wobblor.Engine.Core.World.HasCurrent && Wobblor.Engine.Core.WorldServices.SettingUp == null) Wobblor.Engine.Core.WorldServices.StartFresh();
        // Join gives its peers the same version and fingerprint by default, so a peer differs from
        // the host's build only where a test asks for it.
        _host = new NetHost(JoinCode.New(), Version, SimFingerprint.Current);
        _host.Said += _said.Add;
        // Port 0 lets the system pick a free port, and Start returns the one it got. A null result
        // carries its reason in error, and the exception then fails the test before its body runs.
        int port = _host.Start(IPAddress.Loopback, 0, out var error) ?? throw new InvalidOperationException(error);
        _at = new IPEndPoint(IPAddress.Loopback, port);
    }

    /// <summary>
    /// The defaults describe a peer of the same build with an acceptable name and no skin of its
    /// own, so a test names only what it varies. A null fingerprint stands for this build's. The
    /// handshake is not finished on return: the caller has to wait with Until.
    /// </summary>
    private NetJoin Join(string code, string version = Version, ulong? fingerprint = null, string name = "Friend", byte model = Hello.NoDress, byte body = Hello.NoDress)
    {
        var join = new NetJoin();
        // Listed before it connects, so that Until polls it and Dispose closes it whatever Connect
        // does.
        _joins.Add(join);
        join.Connect(_at, new Hello(Hello.CurrentProtocol, version, fingerprint ?? SimFingerprint.Current, code, name, model, body));
        return join;
    }

    // polls both ends until the condition holds, for at most five seconds
    private void Until(Func<bool> done)
    {
        // Running out of time raises nothing here, so the caller has to assert the outcome itself.
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            _host.Poll();
            foreach (var j in _joins) j.Poll();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void APeerWithTheCode_IsLetInToItsOwnSeat()
    {
        // One peer sends the code in lower case and the other as the host shows it; both have to
        // match.
        var a = Join(_host.Code.ToLowerInvariant(), name: "Ann");
        var b = Join(_host.Code, name: "Bo");
        Until(() => a.Joined && b.Joined && _host.Peers.Count == 2);
        Assert.True(a.Joined);
        Assert.True(b.Joined);
        // Sorted, because the order in which the two peers get in is not fixed; only the set of
        // seats is, and it starts at 1.
        Assert.Equal(new[] { 1, 2 }, _host.Peers.Select(p => p.Seat).Order());
        Assert.Equal(new[] { "Ann", "Bo" }, _host.Peers.Select(p => p.Name).Order());
    }

    /// <summary>
    /// The host's code is new for each test, so the rows say only "right" or "wrong". A fingerprint
    /// of 0 means this build's own, and {mine} is filled in with its shown form. 0xdeadbeef is
    /// expected padded to 16 hex digits.
    /// </summary>
    public static TheoryData<string, string, ulong, string> Refused => new()
    {
        { "wrong", Version, 0, "wrong join code" },
        { "right", "9.9.8", 0, "builds differ: host 9.9.9 (fingerprint {mine}), this one 9.9.8 (fingerprint {mine})" },
        { "right", Version, 0xdeadbeefUL, "builds differ: host 9.9.9 (fingerprint {mine}), this one 9.9.9 (fingerprint 00000000deadbeef)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void APeerThatMayNotPlay_IsRefusedWithOneLine(string code, string version, ulong fingerprint, string line)
    {
        // The host's code could happen to be the fixed wrong one, in which case another is taken
        // that differs in the last letter.
        var wrongCode = _host.Code == "ABCDEF" ? "ABCDEG" : "ABCDEF";
        var join = Join(code == "right" ? _host.Code : wrongCode, version, fingerprint == 0 ? null : fingerprint);
        Until(() => join.Ended != null);
        Assert.False(join.Joined);
        Assert.Equal(line.Replace("{mine}", SimFingerprint.Show(SimFingerprint.Current), StringComparison.Ordinal), join.Ended);
        Assert.Empty(_host.Peers);
    }

    /// <summary>
    /// {banned} is swapped for a real entry of the list at run time. The second name is only spaces
    /// and a zero-width space, so nothing is left of it, and the third has 13 letters, one over the
    /// limit.
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { "{banned}", "the name is not allowed" },
        { " \u200b ", "the name is empty" },
        { "Abcdefghijklm", "the name is longer than 12 characters" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void ANameThatWouldBeRefusedWhenTyped_IsRefused(string name, string line)
    {
        if (name == "{banned}") name = Wobblor.Game.Services.BannedWords.Load().jinYongCiKu[0];
        var join = Join(_host.Code, name: name);
        Until(() => join.Ended != null);
        Assert.Equal(line, join.Ended);
        Assert.Empty(_host.Peers);
    }

    /// <summary>
    /// One unknown index is enough to lose the whole skin: 2 with 200 does not keep the model 2.
    /// The last row asks for no skin at all.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(200, 3, false)]   // a model the host's tables do not have
    [InlineData(2, 200, false)]   // nor that body colour
    [InlineData(Hello.NoDress, Hello.NoDress, false)]
    public void APeersSkin_IsKeptWhenTheHostHasIt_ElseTheHostChooses(byte model, byte body, bool kept)
    {
        Join(_host.Code, model: model, body: body);
        Until(() => _host.Peers.Count == 1);
        var dress = _host.Peers.Single().Dress;
        if (kept) Assert.Equal(new Wobblor.Game.Match.State.SeatDress(model, body), dress);
        else Assert.Null(dress);
    }

    [Fact]
    public void AName_IsCleanedAsATypedOneIs()
    {
        // Both the zero-width space and the ordinary space are dropped, from inside the name too.
        var join = Join(_host.Code, name: "Ann\u200b Lee");
        Until(() => _host.Peers.Count == 1);
        Assert.Equal("AnnLee", _host.Peers.Single().Name);
    }

    [Fact]
    public void GarbageAtAPeer_IsSurvived_AndItStaysJoined()
    {
        var friend = Join(_host.Code);
        Until(() => friend.Joined);
        var at = new IPEndPoint(IPAddress.Loopback, friend.LocalPort);
        using (var stranger = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)))
        {
            // A fixed seed sends the same bytes on every run, so a failure can be repeated. The
            // lengths run from 0 to 299, empty datagrams included.
            var random = new Random(8);
            for (int i = 0; i < 3000; i++)
            {
                var data = new byte[random.Next(0, 300)];
                random.NextBytes(data);
                stranger.Send(data, data.Length, at);
                if (i % 100 == 0) friend.Poll();
            }
        }
        // An input that reaches the host shows that the connection still carries messages, which
        // Joined alone would not.
        friend.Send(new InputMessage(0, 1, 1, 0, 0));
        Until(() => _host.InputsReceived == 1);
        Assert.True(friend.Joined, friend.Ended);
        Assert.Equal(1, _host.InputsReceived);
    }

    [Fact]
    public void TheNinthPerson_IsRefused()
    {
        for (int i = 0; i < NetHost.MaxPeers; i++) Join(_host.Code, name: $"P{i}");
        Until(() => _host.Peers.Count == NetHost.MaxPeers);
        var late = Join(_host.Code, name: "Late");
        Until(() => late.Ended != null);
        // The text has the limit as a number while the loop uses NetHost.MaxPeers, so raising the
        // limit means changing this line.
        Assert.Equal("the match is full (8 people)", late.Ended);
        Assert.Equal(Enumerable.Range(1, NetHost.MaxPeers), _host.Peers.Select(p => p.Seat).Order());
    }

    [Fact]
    public void GarbageAndBadInputs_AreCountedAndTheHostGoesOn()
    {
        var friend = Join(_host.Code);
        Until(() => friend.Joined);
        // random datagrams from a stranger straight at the host's port, for a bounded count
        using (var stranger = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)))
        {
            var random = new Random(7);
            for (int i = 0; i < 3000; i++)
            {
                var data = new byte[random.Next(0, 300)];
                random.NextBytes(data);
                // now and then a datagram shaped like a connection request, with a broken hello
                if (data.Length > 0 && i % 5 == 0) data[0] = 5;
                stranger.Send(data, data.Length, _at);
                if (i % 100 == 0) _host.Poll();
            }
        }
        // Frame 1 lies within the window and is taken. The next message is for a frame beyond
        // AheadWindow, so it has to be counted as a "frame" drop and not as an input.
        friend.Send(new InputMessage(1, 10, -10, 0, InputMessage.Jump));
        friend.Send(new InputMessage(InputMessage.AheadWindow + 5, 0, 0, 0, 0));
        Until(() => _host.InputsReceived >= 1 && _host.Drops["frame"] >= 1);
        Assert.Equal(1, _host.InputsReceived);
        Assert.Equal(1, _host.Drops["frame"]);
        Assert.True(friend.Joined);
        // None of the 3000 datagrams, connection-like ones included, may have taken a seat.
        Assert.Single(_host.Peers);
        // the host still lets a new friend in
        var second = Join(_host.Code, name: "Second");
        Until(() => second.Joined);
        Assert.True(second.Joined);
    }

    [Fact]
    public void AFriendFlooding_HasItsMessagesDropped()
    {
        var friend = Join(_host.Code);
        Until(() => friend.Joined);
        // The host is not polled between the sends, so the messages reach it as one burst.
        for (int i = 0; i < 2000; i++) friend.Send(new InputMessage((uint)(i % 60), 0, 0, 0, 0));
        // Taken and dropped messages together have to reach the 2000 sent, so the counts are read
        // only once the burst has been dealt with.
        Until(() => _host.InputsReceived + _host.Drops.Total >= 2000);
        Assert.True(_host.Drops["flood"] > 0, _host.Drops.ToString());
        Assert.True(_host.InputsReceived < 2000);
    }

    public void Dispose()
    {
        foreach (var j in _joins) j.Dispose();
        _host.Dispose();
    }
}
