namespace Wobblor.Net;

/// <summary>
/// The inputs of every seat, frame by frame, as lockstep gathers them: a frame may run once each seat's input for it
/// is in, or its seat has been handed to the bot brain. Frames run in order; an input for a frame already run, too far
/// ahead, or given twice is refused. One table a round: its frames are the world's fixed steps from the round's first.
/// </summary>
public sealed class LockstepFrames
{
    private readonly int _seats;
    private readonly Dictionary<uint, InputMessage?[]> _pending = new();
    private readonly uint?[] _botFrom;
    private bool _askedNext;

    public const int MinDelay = 2, MaxDelay = 15;

    public LockstepFrames(int seats, uint first = 0)
    {
        if (seats is < 1 or > NetHost.MaxPeers + 1) throw new ArgumentOutOfRangeException(nameof(seats));
        _seats = seats;
        _botFrom = new uint?[seats];
        Next = first;
    }

    public int Seats => _seats;

    /// <summary>The next frame to run; every input for an earlier one is refused.</summary>
    public uint Next { get; private set; }

    /// <summary>Frames run so far, and how many of them were not ready the first time they were asked for.</summary>
    public int Run { get; private set; }
    public int Waited { get; private set; }

    /// <summary>The share of frames that waited for an input, 0..1.</summary>
    public double WaitedShare => Run == 0 ? 0 : (double)Waited / Run;

    /// <summary>Keeps <paramref name="input"/> as <paramref name="seat"/>'s for its frame; false (and nothing kept) when refused.</summary>
    public bool Put(int seat, InputMessage input)
    {
        if (seat < 0 || seat >= _seats) return false;
        if (input.Frame < Next || input.Frame - Next >= InputMessage.AheadWindow) return false;
        if (_botFrom[seat] is { } from && input.Frame >= from) return false;
        if (!_pending.TryGetValue(input.Frame, out var row)) _pending[input.Frame] = row = new InputMessage?[_seats];
        if (row[seat] != null) return false;
        row[seat] = input;
        return true;
    }

    /// <summary>The seats the next frame still waits for.</summary>
    public IEnumerable<int> Missing()
    {
        _pending.TryGetValue(Next, out var row);
        for (int s = 0; s < _seats; s++)
            if (!IsBot(s, Next) && row?[s] == null) yield return s;
    }

    /// <summary>From <paramref name="frame"/> on the bot brain plays <paramref name="seat"/>: it no longer holds a frame up.</summary>
    public void HandToBot(int seat, uint frame)
    {
        if (_botFrom[seat] is { } already && already <= frame) return;
        _botFrom[seat] = Math.Max(frame, Next);
    }

    /// <summary>Whether <paramref name="seat"/> is the bot's at <paramref name="frame"/>.</summary>
    public bool IsBot(int seat, uint frame) => _botFrom[seat] is { } from && frame >= from;

    /// <summary>
    /// The next frame's inputs (null where the bot plays the seat) when it may run, moving on to the frame after; null
    /// while an input is missing.
    /// </summary>
    public InputMessage?[]? TryTake()
    {
        _pending.TryGetValue(Next, out var row);
        for (int s = 0; s < _seats; s++)
        {
            if (IsBot(s, Next) || row?[s] != null) continue;
            if (!_askedNext) { _askedNext = true; Waited++; }
            return null;
        }
        _pending.Remove(Next);
        row ??= new InputMessage?[_seats];
        for (int s = 0; s < _seats; s++) if (IsBot(s, Next)) row[s] = null;
        Next++;
        Run++;
        _askedNext = false;
        return row;
    }

    /// <summary>How often the transport sends what was queued, in milliseconds (LiteNetLib's update time).</summary>
    public const int SendEveryMs = 5;

    /// <summary>
    /// Frames ahead a peer sends its input for, given the slowest round trip to the host in milliseconds. An input goes
    /// to the host and on to another peer: two hops, each half of its end's round trip, so the slowest round trip covers
    /// both; on each hop it waits for the sender's next send and the receiver's next frame; and a frame to spare.
    /// </summary>
    public static int InputDelay(double roundTripMs, double frameMs = 20)
    {
        if (!double.IsFinite(roundTripMs) || roundTripMs < 0) roundTripMs = 0;
        double path = roundTripMs + 2 * (SendEveryMs + frameMs);
        int frames = (int)Math.Ceiling(path / frameMs) + 1;
        return Math.Clamp(frames, MinDelay, MaxDelay);
    }
}
