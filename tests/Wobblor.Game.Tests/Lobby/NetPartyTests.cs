/*
 * Drives the Party, Host and Join screens one frame at a time against a fake network. The
 * constructor puts the fake in the static NetParty.Service and Dispose takes it out again. A test
 * calls Lobby first to build the world, then alternates between changing what the fake reports and
 * calling Run or Press so that the screens notice. Counters on the fakes show who ends up owning a
 * connection: a started one must not be disposed by its screen, an abandoned one must.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Party;
using Wobblor.Game.Match;
using Wobblor.Game.Scenes;
using Wobblor.Game.Scenes.Ui;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Lobby;

/// <summary>
/// The Party screen's Host and Join through the seam the window fills in, worked by a gamepad through the game's input
/// layer and by the screens' own buttons; a fake network stands in for the window's.
/// </summary>
public sealed class NetPartyTests : IDisposable
{
    private readonly GameTestState _state = new();
    private readonly FakeNet _net = new();
    /// <summary>
    /// Null until Lobby has run, so Lobby comes first in a test.
    /// </summary>
    private World _world = null!;

    public NetPartyTests() => NetParty.Service = _net;

    /// <summary>
    /// Service, options and input are static and would otherwise carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        NetParty.Service = null;
        MatchOptions.Reset();
        Input.Reset();
        _state.Dispose();
    }

#pragma warning disable CA1001 // the fakes hold nothing to free
    private sealed class FakeNet : INetParty
    {
        /// <summary>
        /// Holds the latest hosting only, so a test keeps its own reference before a second one is
        /// opened.
        /// </summary>
        public FakeHosting? Hosting;
        public readonly List<(string Address, int Port, string Code)> Joins = new();
        /// <summary>
        /// Join hands out this same object until a test replaces it.
        /// </summary>
        public FakeJoining Joining = new();
        public NetCornerLine? Line;
        public INetHosting? Host(int port, out string? error)
        {
            error = null;
            // Answering with the next port up plays a host whose wanted port is in use: asked for
            // 7777, it reports 7778.
            return Hosting = new FakeHosting { Port = port + 1 };
        }
        public INetJoining Join(string address, int port, string code)
        {
            Joins.Add((address, port, code));
            return Joining;
        }
        public NetCornerLine? Corner => Line;
    }

#pragma warning restore CA1001
    private sealed class FakeHosting : INetHosting
    {
        public int Port { get; init; }
        public string Code => "QRS234";
        public IReadOnlyList<string> Addresses => ["192.0.2.7", "127.0.0.1"];
        /// <summary>
        /// The list behind Peers; adding a seat here is how a test lets a friend in.
        /// </summary>
        public List<NetSeat> In = new();
        public IReadOnlyList<NetSeat> Peers => In;
        /// <summary>
        /// Counts rather than flags, so a second Start or Dispose would show.
        /// </summary>
        public int Started, Disposed;
        public void Poll() { }
        public void Start(World world) => Started++;
        public void Dispose() => Disposed++;
    }

    /// <summary>
    /// The test plays the remote host by setting Seat, Ended or Started between frames; the screen
    /// sees the change when it next looks.
    /// </summary>
    private sealed class FakeJoining : INetJoining
    {
        public int? Seat { get; set; }
        public string? Ended { get; set; }
        public bool Started { get; set; }
        public int StartedHere, Disposed;
        public void Poll() { }
        public void Start(World world) => StartedHere++;
        public void Dispose() => Disposed++;
    }

    /// <summary>
    /// A gamepad with buttons only: keys are never down and the axes rest at zero, so navigation
    /// can come only from the names in Down.
    /// </summary>
    private sealed class Pad : IRawInput
    {
        public readonly HashSet<string> Down = new(StringComparer.Ordinal);
        public bool IsKeyDown(string key) => false;
        public bool IsPadAvailable => true;
        public bool IsPadButtonDown(string button) => Down.Contains(button);
        public float PadAxis(RawPadAxis axis) => 0f;
    }

    private void Lobby()
    {
        _world = new World(_state.Services);
        // The scenes have to be registered before one can be loaded by name.
        FlowScenes.Register(_world.Scenes);
        _world.Scenes.LoadSceneImmediate(SceneNames.Start);
        Run(0.1f);
    }

    private void Run(float seconds)
    {
        // Steps at 60 frames a second, so 0.1 seconds is about six frames and a zero or negative
        // time runs none.
        for (float t = 0; t < seconds; t += 1f / 60f) Frame();
    }

    private readonly Pad _pad = new();

    // one frame as the window runs it: the devices read, the gamepad's menu focus fed, the world ticked
    private void Frame()
    {
        // Devices and menu focus are fed before the tick so that the screens act on this frame's
        // input; the input frame is closed last, once the tick has read it.
        PartyDevices.Feed(_pad, InputBindings.Instance);
        PadFocus.Of(_world).Feed(_world);
        _world.Tick(1f / 60f);
        Input.EndFrame();
    }

    /// <summary>
    /// Held for one frame and released for another, so that a later press of the same button counts
    /// as new.
    /// </summary>
    private void Press(string button)
    {
        _pad.Down.Add(button);
        Frame();
        _pad.Down.Remove(button);
        Frame();
    }

    /// <summary>
    /// Null when no popup is open or the top one has no such component, which lets a test assert
    /// that a screen is gone.
    /// </summary>
    private T? Top<T>() where T : Component => PopupHost.Of(_world).Top?.GameObject.GetComponent<T>();

    /// <summary>
    /// Takes the first component on an object of that name and throws if there is none, so a
    /// missing widget fails the test here.
    /// </summary>
    private T Named<T>(string name) where T : Component
        => _world.FindObjectsOfType<T>().First(c => c.GameObject.Name == name);

    [Fact]
    public void TheGamepadHosts_TheHostScreenListsWhoIsIn_StartsWithAFriend_AndBackClosesTheHosting()
    {
        Lobby();
        PopupHost.Of(_world).Open(PanelParty.Path_);
        Run(0.6f);
        // up on the gamepad: the Party screen gives way to the host's
        Press("LeftFaceUp");
        Run(0.6f);
        var host = Top<PanelNetHost>();
        Assert.NotNull(host);
        var hosting = _net.Hosting!;
        Assert.Contains("192.0.2.7", Named<Label>("text_addresses").Text, StringComparison.Ordinal);
        // the default port was taken: the screen says which one it got
        Assert.Contains("7778", Named<Label>("text_port").Text, StringComparison.Ordinal);
        Assert.Contains("7777", Named<Label>("text_port").Text, StringComparison.Ordinal);
        Assert.Equal("QRS234", Named<Label>("text_code").Text);
        // With nobody else in, neither the screen's own rule nor the button allows a start.
        Assert.False(host!.CanStart);
        Assert.False(Named<Button>("btn_net_start").Interactable);

        hosting.In.Add(new NetSeat(1, "Mia"));
        Run(0.1f);
        Assert.True(Named<Button>("btn_net_start").Interactable);
        // One peer gives two visible rows, so the list has a row beyond those of the peers. Hidden
        // rows are left out of the count.
        Assert.Equal(2, _world.FindObjectsOfType<Image>().Count(i => i.GameObject.Name.StartsWith("row", StringComparison.Ordinal) && i.GameObject.ActiveInHierarchy));
        Assert.Contains(_world.FindObjectsOfType<Label>(), l => l.GameObject.ActiveInHierarchy && l.Text.EndsWith("Mia", StringComparison.Ordinal));
        host.onBtnStart();
        Assert.Equal(1, hosting.Started);
        // the match owns the hosting now: closing the screen does not close it
        Assert.Equal(0, hosting.Disposed);

        // a second hosting, closed with the gamepad's back button
        PopupHost.Of(_world).Open(PanelNetHost.Path_);
        Run(0.6f);
        var second = _net.Hosting!;
        // Opening the screen again must ask the service for a new hosting, not reuse the one the
        // match now owns.
        Assert.NotSame(hosting, second);
        Press("RightFaceRight");
        Run(0.6f);
        Assert.Equal(1, second.Disposed);
        Assert.Null(Top<PanelNetHost>());
    }

    [Fact]
    public void TheJoinScreen_SaysWhatIsWrongBeforeAsking_ThenTheHostsAnswer_AndStartsWhenTheHostDoes()
    {
        Lobby();
        PopupHost.Of(_world).Open(PanelParty.Path_);
        Run(0.6f);
        Press("LeftFaceDown");
        Run(0.6f);
        var join = Top<PanelNetJoin>();
        Assert.NotNull(join);
        var status = Named<Label>("text_status");
        var (address, port, code) = (Named<InputField>("input_address"), Named<InputField>("input_port"), Named<InputField>("input_code"));

        // Each case has one fault: 70000 is above the highest port, 65535, and "abc" is no number;
        // then a code of four characters, and one with a space in it. The empty port in the last
        // two is valid and means the default.
        foreach (var (p, c, line) in new[] { ("70000", "QRS234", LangKeys.NetBadPort), ("abc", "QRS234", LangKeys.NetBadPort), ("", "QRS2", LangKeys.NetBadCode), ("", "QRS 34", LangKeys.NetBadCode) })
        {
            port.Text = p;
            code.Text = c;
            join!.onBtnJoin();
            Assert.Equal(Utils.Lang(line), status.Text);
        }
        // Bad entries are stopped on the screen and never reach the network.
        Assert.Empty(_net.Joins);

        address.Text = " friend.local ";
        port.Text = "";
        code.Text = "qrs234";
        join!.onBtnJoin();
        // The address is trimmed, the empty port becomes 7777 and the code is put in capitals
        // before the request.
        Assert.Equal([("friend.local", 7777, "QRS234")], _net.Joins);
        Run(0.1f);
        Assert.Equal(Utils.Lang(LangKeys.NetJoining), status.Text);
        Assert.False(Named<Button>("btn_net_join").Interactable);

        // refused: the host's line, and Join may be pressed again
        _net.Joining.Ended = "wrong join code";
        Run(0.1f);
        Assert.Equal("wrong join code", status.Text);
        Assert.True(Named<Button>("btn_net_join").Interactable);
        var refused = _net.Joining;
        // A fresh attempt has to be in place before the next click, or the fake would return the
        // one that has already ended.
        _net.Joining = new FakeJoining();
        join.onBtnJoin();
        // Trying again releases the refused attempt, exactly once.
        Assert.Equal(1, refused.Disposed);

        _net.Joining.Seat = 2;
        Run(0.1f);
        Assert.Equal(Utils.Lang(LangKeys.NetWaitingStart), status.Text);
        _net.Joining.Started = true;
        Run(0.1f);
        // Several frames pass with Started set, yet the match is started once. The attempt then
        // stays undisposed because the match goes on using it.
        Assert.Equal(1, _net.Joining.StartedHere);
        Assert.Equal(0, _net.Joining.Disposed);
    }

    [Fact]
    public void TheStoppedLine_ShowsOverTheLobby_AndThePingCornerOnlyOverTheNetwork()
    {
        Lobby();
        PanelNetOver.Show(_world, "the host left the match");
        Run(0.6f);
        Assert.Equal("the host left the match", Top<PanelNetOver>()!.Line);

        var node = new GameObject(_world, "hud");
        node.AddComponent<RectTransform>();
        var corner = PingCorner.Build(node.Transform);
        _net.Line = new NetCornerLine(37, 4, 0.125, 950, 1840);
        Run(0.1f);
        // Figures are available already, but the strip stays hidden until the match is marked as a
        // network one.
        Assert.False(corner.strip!.GameObject.ActiveSelf);
        MatchOptions.Network = true;
        Run(0.1f);
        Assert.True(corner.strip.GameObject.ActiveSelf);
        // 0.125 is shown as 12.5%, 950 stays in bytes, and 1840 is shortened to 1.8 kB.
        Assert.Equal("ping 37 ms   delay 4 frames waited 12.5%   ↑ 950 B/s  ↓ 1.8 kB/s", corner.Text);
    }
}
