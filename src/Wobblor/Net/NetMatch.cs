using System.Diagnostics;
using System.Globalization;
using System.Text;
using Wobblor.Engine.Core;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.State;
using Wobblor.Game.Replays;
using Wobblor.Game.Services;

namespace Wobblor.Net;

/// <summary>
/// A match over the network on this machine, in lockstep. The host hands every peer the state each round starts
/// from; inside a round every seat's input of a fixed frame is sent a few frames ahead (the input delay), and a frame
/// runs only once each seat's input for it is in, so that every machine simulates the same round. Pose hashes are
/// compared every two seconds; a difference stops the match for everyone with one line, and each machine writes what
/// its last frames held. Between rounds each machine runs its own stage and result screens.
/// </summary>
internal sealed class NetMatch : IStepInputFeed, IDisposable
{
    /// <summary>Frames between pose checks: two seconds.</summary>
    public const int HashEvery = ReplayRecording.HashEverySteps;
    /// <summary>Frames of every participant's place kept for the dump a stop writes.</summary>
    public const int DumpFrames = 120;
    /// <summary>How long a machine waits for a frame's inputs before it gives up.</summary>
    public static TimeSpan WaitLimit { get; set; } = TimeSpan.FromSeconds(60);
    /// <summary>How long a peer waits for the host's next round (the host may still be waiting for others to join).</summary>
    public static TimeSpan RoundWaitLimit { get; set; } = TimeSpan.FromSeconds(120);

    private readonly World _world;
    private readonly NetHost? _host;
    private readonly NetJoin? _join;
    private int _seats;
    private readonly string? _dumpDir;

    private LockstepFrames? _frames;
    private bool _inRound;
    private InputMessage?[]? _row;
    private uint _rowFrame;
    private InputMessage? _local;
    private uint _nextSend;
    private int _delay = LockstepFrames.InputDelay(0);
    private readonly uint?[] _botFrom;

    // a peer: round starts not yet begun, and inputs for them that came early
    private readonly Queue<(uint Start, int Delay, bool Chinese, byte[] Header)> _rounds = new();
    private readonly List<(int Seat, InputMessage Input)> _staged = new();
    private uint? _nextRoundStart;
    private ProfileSnapshot? _ownProfile;

    // the host: its own pose hashes, and the peers' that came before its own
    private readonly Dictionary<uint, ulong> _ownHashes = new();
    private readonly List<(int Seat, uint Frame, ulong Hash)> _theirHashes = new();

    private readonly Queue<(uint Frame, (string Name, System.Numerics.Vector3 At)[] Places)> _dump = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastDelaySent;

    /// <summary>Frames run in lockstep and how many of them waited for an input, over every round so far.</summary>
    public int FramesRun { get; private set; }
    public int FramesWaited => _waitedBefore + (_inRound ? _frames?.Waited ?? 0 : 0);
    public double WaitedShare => FramesRun == 0 ? 0 : (double)FramesWaited / FramesRun;
    private int _waitedBefore;

    /// <summary>The share of frames that waited, the round being played included (for the ping corner).</summary>
    public double WaitedSoFar => WaitedShare;

    /// <summary>Bytes this machine's transport sent and received so far.</summary>
    public long BytesSent => _host?.BytesSent ?? _join!.BytesSent;
    public long BytesReceived => _host?.BytesReceived ?? _join!.BytesReceived;

    /// <summary>
    /// A peer's match that ends early: its own profile back in memory in place of the host's, so that the lobby shows
    /// (and the save keeps) this machine's person's gold and level.
    /// </summary>
    public void RestoreOwnProfile()
    {
        if (_ownProfile == null || !_profileIsHosts) return;
        DataManager.instance.Profile.RestoreInMemory(_ownProfile);
        _profileIsHosts = false;
    }

    // between a host's round put in place and the result screen, the profile in memory is the host's
    private bool _profileIsHosts;

    /// <summary>The one line why the match stopped for everyone here; null while it plays.</summary>
    public string? Stopped { get; private set; }

    /// <summary>The seat this machine's person plays.</summary>
    public int LocalSeat { get; }

    /// <summary>The frames' input delay now, and the round trip it was worked out from.</summary>
    public int Delay => _delay;
    public int RoundTripMs => _host != null ? _host.SlowestRoundTrip : _join?.RoundTrip ?? 0;

    /// <summary>A test's fault: at this frame this machine moves one participant, as a build that drifted would.</summary>
    public uint? NudgeAt { get; set; }

    /// <summary>Set once the run has played what it was asked for: the other side leaving then ends nothing.</summary>
    public bool Over { get; set; }

    private NetMatch(World world, int seats, int localSeat, NetHost? host, NetJoin? join, string? dumpDir)
    {
        _world = world;
        _seats = seats;
        LocalSeat = localSeat;
        _host = host;
        _join = join;
        _dumpDir = dumpDir;
        _botFrom = new uint?[Seats.MaxSeats];
        MatchOptions.Network = true;
        MatchOptions.LocalSeat = localSeat;
        if (seats > 0) MatchOptions.Players = seats;
        StepInputSeam.Feed = this;
        // first of the round's watchers, so that a recording of the round starts from the host's state
        world.Scenes.SceneBuilding += OnSceneBuilding;
        if (host != null)
        {
            host.InputArrived += (seat, input) => { if (_inRound) _frames!.Put(seat, input); };
            host.HashArrived += OnPeerHash;
            host.SeatToBot += HandToBot;
        }
        if (join != null)
        {
            join.InputArrived += OnRelayed;
            join.SeatToBot += HandToBot;
            join.RoundArrived += (start, delay, chinese, header) =>
            {
                _rounds.Enqueue((start, delay, chinese, header));
                _nextRoundStart = start;
                join.FirstOpen = start;
            };
            join.StopArrived += line => Stop(line, tell: false);
            // the host's figure already holds what --net-sim adds
            join.DelayArrived += ms => _delay = LockstepFrames.InputDelay(ms, FrameMs);
        }
    }

    private double FrameMs => _world.Time.FixedDeltaTime * 1000.0;

    /// <summary>The host's match: every peer seated under the name it joined with (checked as a typed name is), in its skin.</summary>
    public static NetMatch ForHost(World world, NetHost host, int seats, string? dumpDir)
    {
        var match = new NetMatch(world, seats, 0, host, null, dumpDir);
        var table = DataManager.instance.Match.Seats;
        table.SetCount(seats);
        foreach (var p in host.Peers)
        {
            if (p.Seat >= seats) continue;
            table[p.Seat].Name = p.Name;
            if (p.Dress is { } dress) table[p.Seat].Dress = dress;
        }
        return match;
    }

    /// <summary>A peer learns the seat count from the host's first round.</summary>
    public static NetMatch ForPeer(World world, NetJoin join, int seat, string? dumpDir)
        => new(world, 0, seat, null, join, dumpDir);

    // The seat whose live input is this machine's person's: the owner's stick and camera in the window, the built-in
    // brain's own seat when it plays.
    private int LocalInputSeat => MatchOptions.Autoplay ? LocalSeat : 0;

    private void Poll()
    {
        _host?.Poll();
        _join?.Poll();
        // the host gone between rounds ends nothing yet: this machine may be playing the match's end out on its own
        if (_join != null && _join.Ended != null && Stopped == null && !Over)
        {
            _hostGone ??= HostGone(_join.Ended);
            if (_inRound || _waitingForRound) Stop(_hostGone, tell: false);
        }
    }

    private string? _hostGone;
    private bool _waitingForRound;

    private static string HostGone(string why) => why.StartsWith("the host", StringComparison.Ordinal) ? why + ": the match is over" : "the host left the match (" + why + ")";

    /// <summary>
    /// Whether the next world frame may run now: always outside a round; inside one, once every seat's input for it is
    /// in. Polls the network; the caller waits a little and asks again while this is false.
    /// </summary>
    public bool Ready()
    {
        Poll();
        if (Stopped != null) return false;
        if (_inRound && _world.Scenes.ActiveScene != SceneNames.Game) EndRound();
        bool ready = !_inRound || TakeRow((uint)_world.Time.FixedStepCount);
        double now = _clock.Elapsed.TotalSeconds;
        // the longest a frame stood waiting, for the report: a peer that went quiet holds the others up to 3 s
        if (!ready && _waitingSince < 0) _waitingSince = now;
        else if (ready && _waitingSince >= 0)
        {
            // a round's first frames with input wait for every machine to have built the round: loading, not a stall
            if (_world.Time.FixedStepCount <= _roundStart + (uint)_roundDelay) LongestLoadWait = Math.Max(LongestLoadWait, now - _waitingSince);
            else LongestWait = Math.Max(LongestWait, now - _waitingSince);
            _waitingSince = -1;
        }
        if (ready && _inRound)
        {
            // the window runs its frames a picture at a time, so one frame may come two pictures after the last; one that
            // comes later than two and a half frames is a hitch the player sees
            if (_lastRunAt >= 0 && now - _lastRunAt > 2.5 * _world.Time.FixedDeltaTime) FramesStalled++;
            _lastRunAt = now;
        }
        else if (!_inRound) _lastRunAt = -1;
        return ready;
    }

    private double _waitingSince = -1, _lastRunAt = -1;

    /// <summary>Frames that came more than two and a half frames (50 ms) after the one before: hitches a player sees.</summary>
    public int FramesStalled { get; private set; }

    /// <summary>The longest a round's start waited for the other machines to build it, in seconds.</summary>
    public double LongestLoadWait { get; private set; }

    private uint _roundStart;
    private int _roundDelay;

    /// <summary>The longest a frame inside a round stood waiting for its inputs, in seconds.</summary>
    public double LongestWait { get; private set; }

    // Moves the table on to <paramref name="frame"/>'s inputs; false while one is missing.
    private bool TakeRow(uint frame)
    {
        if (_row != null && _rowFrame == frame) return true;
        var frames = _frames!;
        while (frames.Next <= frame)
        {
            var row = frames.TryTake();
            if (row == null) return false;
            _row = row;
            _rowFrame = frames.Next - 1;
        }
        if (_host != null) _host.FirstOpen = frames.Next;
        if (_join != null && _nextRoundStart == null) _join.FirstOpen = frames.Next;
        return _rowFrame == frame;
    }

    StepInput IStepInputFeed.Take(int seat, StepInput live)
    {
        if (!_inRound) return live;
        uint frame = (uint)_world.Time.FixedStepCount;
        if (!TakeRow(frame)) WaitFor(() => TakeRow(frame), $"the inputs of frame {frame}", WaitLimit);
        if (seat == LocalInputSeat) _local = InputMessage.From(frame + (uint)_delay, live);
        if (seat >= _seats || _row == null || _rowFrame != frame) return live;
        return _row[seat] is { } m ? m.ToStep() : Piloted(seat);
    }

    // A seat the bot brain took over: every machine steers it with a pilot of its own, begun afresh each round, so that
    // a machine whose person plays by hand and one whose brain plays steer it alike.
    private SeatPilot _pilot = new();
    private readonly bool[] _pilotJumped = new bool[Seats.MaxSeats];

    private StepInput Piloted(int seat)
    {
        var seats = Party.Seats;
        var character = seat < seats.Count ? seats[seat].Character : null;
        var line = _pilot.LineFor(seat, GameScene.Current(_world)?.ActiveMap as IAutoplayLine);
        var (h, v, jump) = SeatPilot.Steer(character, line, null, owner: false, SeatPilot.JumpLead) ?? (0f, 0f, false);
        // the brain holds its jump button: the character jumps as it goes down, as from a stick
        bool press = jump && !_pilotJumped[seat];
        _pilotJumped[seat] = jump;
        return new StepInput(h, v, false, System.Numerics.Vector3.Zero, System.Numerics.Vector3.Zero, false, press);
    }

    // Holds the world up (polling) until <paramref name="done"/>; stops the match after the wait limit.
    private void WaitFor(Func<bool> done, string what, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Poll();
            if (Stopped != null) return;
            if (watch.Elapsed > limit)
            {
                Stop($"waited {limit.TotalSeconds:0} s for {what}: the match stops ({State})", tell: true);
                return;
            }
            Thread.Sleep(1);
        }
    }

    /// <summary>After a world frame: sends this machine's input ahead, checks poses, tells the peers the delay.</summary>
    public void AfterTick()
    {
        if (!_inRound || Stopped != null) return;
        uint ran = (uint)_world.Time.FixedStepCount - 1;
        if (ran != _rowFrame) return;
        FramesRun++;
        var input = _local ?? InputMessage.Neutral(0);
        _local = null;
        // a delay that grew sends the same input for the frames it opened; one that shrank sends nothing this frame
        for (uint target = ran + (uint)_delay; _nextSend <= target; _nextSend++) Send(input with { Frame = _nextSend });
        if (ran == NudgeAt && _world.FindObjectOfType<Wobblor.Game.Character.Ragdoll.RagdollController>() is { } moved)
            moved.Transform.Position += new System.Numerics.Vector3(0.5f, 0f, 0f);
        // kept before the check, so that a stop's dump holds the frame that parted
        KeepForDump(ran);
        if (ran % HashEvery == 0) CheckPose(ran);
        if (_host != null && _clock.Elapsed.TotalSeconds - _lastDelaySent >= 1)
        {
            _lastDelaySent = _clock.Elapsed.TotalSeconds;
            int rtt = _host.SlowestRoundTrip + _host.SimulatedRoundTrip;
            _delay = LockstepFrames.InputDelay(rtt, FrameMs);
            _host.SendAll(MatchMessage.Delay(rtt));
        }
    }

    private void Send(InputMessage input)
    {
        _frames!.Put(LocalSeat, input);
        if (_host != null) _host.SendOwn(input);
        else _join!.Send(input);
    }

    private void OnRelayed(int seat, InputMessage input)
    {
        if (seat >= Seats.MaxSeats) return;
        if (_nextRoundStart is { } next && input.Frame >= next) _staged.Add((seat, input));
        else if (_inRound && seat < _seats) _frames!.Put(seat, input);
    }

    private void HandToBot(int seat, uint frame)
    {
        if (seat <= 0 || seat >= Seats.MaxSeats) return;
        _botFrom[seat] = Math.Min(_botFrom[seat] ?? frame, frame);
        if (seat < _seats) _frames?.HandToBot(seat, frame);
    }

    private void OnSceneBuilding(string scene)
    {
        if (scene == SceneNames.Win && _ownProfile != null)
        {
            // the result is this machine's person's: its own profile takes the rewards
            DataManager.instance.Profile.RestoreInMemory(_ownProfile);
            _profileIsHosts = false;
            return;
        }
        if (scene != SceneNames.Game || Stopped != null) return;
        if (_inRound) EndRound();
        if (_host != null) StartAsHost();
        else StartAsPeer();
    }

    private void StartAsHost()
    {
        var header = RoundStart.Capture(_world);
        uint start = (uint)header.Clock.FixedStepCount;
        _host!.SendAll(MatchMessage.Round(start, _delay, AppConst.BENDI, RoundStart.Encode(header)));
        BeginRound(start, _delay);
    }

    private void StartAsPeer()
    {
        _waitingForRound = true;
        WaitFor(() => _rounds.Count > 0, "the host's next round", RoundWaitLimit);
        _waitingForRound = false;
        if (Stopped != null || _rounds.Count == 0) return;
        var (start, delay, chinese, data) = _rounds.Dequeue();
        if (_rounds.Count == 0) _nextRoundStart = null;
        ReplayHeader header;
        try { header = RoundStart.Decode(data); }
        catch (InvalidDataException e)
        {
            Stop($"the host's round cannot be read here ({e.Message})", tell: false);
            return;
        }
        if (_seats == 0 && header.Players is >= 2 and <= Seats.MaxSeats) _seats = header.Players;
        if (header.Clock.FixedStepCount != start || header.Players != _seats || LocalSeat >= _seats)
        {
            Stop("the host's round does not fit its own header", tell: false);
            return;
        }
        var dm = DataManager.instance;
        _ownProfile ??= dm.Profile.Snapshot();
        MatchOptions.ChineseNames = chinese;
        RoundStart.Apply(_world, header);
        _profileIsHosts = true;
        _delay = delay;
        BeginRound(start, delay);
        foreach (var (seat, input) in _staged) _frames!.Put(seat, input);
        _staged.Clear();
    }

    private void BeginRound(uint start, int delay)
    {
        _roundStart = start;
        _roundDelay = delay;
        _frames = new LockstepFrames(_seats, start);
        for (int s = 0; s < _seats; s++)
        {
            if (_botFrom[s] is { } from) _frames.HandToBot(s, Math.Max(from, start));
            // nobody has sent for the round's first frames: every machine plays them with no input at all
            for (uint f = start; f < start + (uint)delay; f++) _frames.Put(s, InputMessage.Neutral(f));
        }
        _nextSend = start + (uint)delay;
        _pilot = new SeatPilot();
        Array.Clear(_pilotJumped);
        _row = null;
        _local = null;
        _inRound = true;
        if (_host != null) _host.FirstOpen = start;
        if (_join != null && _nextRoundStart == null) _join.FirstOpen = start;
    }

    private void EndRound()
    {
        _inRound = false;
        _waitedBefore += _frames?.Waited ?? 0;
        _row = null;
        _ownHashes.Clear();
        _theirHashes.Clear();
    }

    private void CheckPose(uint frame)
    {
        ulong hash = PoseHash.Of(_world);
        if (_join != null)
        {
            _join.SendHost(MatchMessage.Hash(frame, hash));
            return;
        }
        _ownHashes[frame] = hash;
        for (int i = _theirHashes.Count - 1; i >= 0; i--)
        {
            var (seat, f, h) = _theirHashes[i];
            if (f != frame) continue;
            _theirHashes.RemoveAt(i);
            Compare(seat, f, h);
        }
    }

    private void OnPeerHash(int seat, uint frame, ulong hash)
    {
        if (!_inRound) return;
        if (_ownHashes.ContainsKey(frame)) Compare(seat, frame, hash);
        else if (_theirHashes.Count < 64 * NetHost.MaxPeers) _theirHashes.Add((seat, frame, hash));
    }

    private void Compare(int seat, uint frame, ulong hash)
    {
        if (_ownHashes[frame] == hash) return;
        var t = (_world.Time.FixedStepCount - frame) * _world.Time.FixedDeltaTime;
        Stop($"the match left lockstep: seat {seat} saw other poses than the host at frame {frame} ({_world.Time.Time - t:0.00} s of game time)", tell: true);
    }

    private void Stop(string line, bool tell)
    {
        if (Stopped != null) return;
        Stopped = line;
        if (tell && _host != null) _host.SendAll(MatchMessage.Stop(line));
        WriteDump();
    }

    // Every participant's place at the frame, kept as numbers: the lines are written only when a stop needs them.
    private void KeepForDump(uint frame)
    {
        if (_dumpDir == null) return;
        var characters = _world.FindObjectsOfType<Wobblor.Game.Character.Ragdoll.RagdollController>();
        var places = new (string Name, System.Numerics.Vector3 At)[characters.Count];
        for (int i = 0; i < places.Length; i++) places[i] = (characters[i].GameObject.Name, characters[i].Transform.Position);
        _dump.Enqueue((frame, places));
        while (_dump.Count > DumpFrames) _dump.Dequeue();
    }

    // One frame a line, so that two machines' dumps compare line by line.
    private static string DumpLine(uint frame, (string Name, System.Numerics.Vector3 At)[] places)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(frame.ToString(c));
        foreach (var (name, p) in places)
            sb.Append(' ').Append(name).Append('@').Append(p.X.ToString("R", c)).Append(',').Append(p.Y.ToString("R", c)).Append(',').Append(p.Z.ToString("R", c));
        return sb.ToString();
    }

    /// <summary>Where the lockstep stands, for the line a stalled run leaves.</summary>
    public string State => $"frame {_world.Time.FixedStepCount}, next input frame {_frames?.Next} (waiting for seats {string.Join(" ", _frames?.Missing() ?? [])}), next sent {_nextSend}, delay {_delay}, in {_world.Scenes.ActiveScene}{(_inRound ? "" : " between rounds")}, {(_host?.Drops ?? _join!.Drops)}";

    /// <summary>Where the stop's dump went; null when none was written.</summary>
    public string? DumpPath { get; private set; }

    private void WriteDump()
    {
        if (_dumpDir == null || _dump.Count == 0) return;
        try
        {
            var path = Path.Combine(_dumpDir, $"lockstep-seat{LocalSeat}.txt");
            File.WriteAllLines(path, _dump.Select(d => DumpLine(d.Frame, d.Places)));
            DumpPath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stopped += $" (the dump could not be written: {e.Message})";
        }
    }

    /// <summary>What travelled and how much waited, for the report.</summary>
    public (string Key, object? Value)[] Summary()
    {
        double seconds = _clock.Elapsed.TotalSeconds;
        long sent = _host?.BytesSent ?? _join!.BytesSent, received = _host?.BytesReceived ?? _join!.BytesReceived;
        double s = Math.Max(seconds, 1e-3);
        return
        [
            ("seat", LocalSeat), ("seats", _seats), ("frames", FramesRun), ("waited", Math.Round(WaitedShare, 4)),
            ("stalled", FramesRun == 0 ? 0 : Math.Round((double)FramesStalled / FramesRun, 4)),
            ("longest_wait_s", Math.Round(LongestWait, 2)), ("round_start_wait_s", Math.Round(LongestLoadWait, 2)), ("delay", _delay), ("rtt_ms", RoundTripMs), ("sent_bps", Math.Round(sent / s)), ("received_bps", Math.Round(received / s)),
            ("late_copies", _host?.LateCopies ?? _join!.LateCopies), ("dropped", (_host?.Drops ?? _join!.Drops).ToString()),
        ];
    }

    public void Dispose()
    {
        _world.Scenes.SceneBuilding -= OnSceneBuilding;
        if (StepInputSeam.Feed == this) StepInputSeam.Feed = null;
    }
}
