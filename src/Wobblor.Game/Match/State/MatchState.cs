using Wobblor.Engine.Core;
using Wobblor.Game.Services;

namespace Wobblor.Game.Match.State;

/// <summary>
/// The match in progress: the 50 slots and where each stands, the player's slot, the bots' names and dress, the
/// round and the map, the relives used, the last round's result and the final maps' repetition counters. Lives in
/// memory only; a practice round or a replay puts it aside with <see cref="Copy"/> and back with <see cref="Restore"/>.
/// </summary>
public sealed class MatchState
{
    /// <summary>Participants of a match, one per slot.</summary>
    public const int SlotCount = 50;

    /// <summary>Slot code of a qualified participant, as the slot table reads.</summary>
    public const int QualifiedCode = -1;

    /// <summary>Slot code of an eliminated participant, as the slot table reads.</summary>
    public const int EliminatedCode = -2;

    /// <summary>Dress lists: 0 body texture, 1 hand, 2 leg, 3 model shop index (−1: base body), 4 head piece.</summary>
    public const int DressKinds = 5;

    private readonly SlotStanding[] _standing = new SlotStanding[SlotCount];
    private readonly string[] _names = new string[SlotCount];
    private readonly List<int>[] _dress = { new(), new(), new(), new(), new() };
    private readonly int[] _randMap = { 0, 1, 2 };
    private readonly int[] _winMaps = { 0, 0 };

    public MatchState() => Array.Fill(_names, "");

    /// <summary>The people at the machine; seat 0 is the save's owner, whose slot is <see cref="PlayerId"/>.</summary>
    public Seats Seats { get; } = new();

    /// <summary>The player's slot (the owner's seat); −1 until the first round draws it.</summary>
    public int PlayerId { get => Seats.Owner.Slot; set => Seats.Owner.Slot = value; }

    /// <summary>The round: 0 and 1 racing, 2 survival, 3 final.</summary>
    public int MapType { get; set; }

    /// <summary>Which map of the round's family is played.</summary>
    public int MapIdx { get; set; } = 1;

    /// <summary>Relives used in this match.</summary>
    public int Relive { get; set; }

    /// <summary>The player won the last round.</summary>
    public bool IsWin { get; set; }

    /// <summary>The first-round map rotation; only its first entry is read.</summary>
    public IReadOnlyList<int> RandMap => _randMap;

    /// <summary>Repetition counters of the two final maps.</summary>
    public IReadOnlyList<int> WinMaps => _winMaps;

    // ---------- slots ----------

    public SlotStanding StandingOf(int slot) => _standing[slot];

    /// <summary>Moves a slot to <paramref name="standing"/>; an eliminated slot stays eliminated.</summary>
    public void SetStanding(int slot, SlotStanding standing)
    {
        if (_standing[slot] != SlotStanding.Eliminated) _standing[slot] = standing;
    }

    /// <summary>The slot table's code of a slot: its own number while in the round, −1 qualified, −2 eliminated.</summary>
    public int CodeOf(int slot) => CodeOf(slot, _standing[slot]);

    private static int CodeOf(int slot, SlotStanding s) => s switch
    {
        SlotStanding.Qualified => QualifiedCode,
        SlotStanding.Eliminated => EliminatedCode,
        _ => slot,
    };

    /// <summary>The standing a slot code names: any slot number is in the round.</summary>
    public static SlotStanding StandingOfCode(int code) => code switch
    {
        QualifiedCode => SlotStanding.Qualified,
        EliminatedCode => SlotStanding.Eliminated,
        >= 0 => SlotStanding.InRound,
        _ => throw new ArgumentOutOfRangeException(nameof(code), code, "a slot code is a slot number, −1 or −2"),
    };

    /// <summary>The slot table as codes, one per slot (a copy).</summary>
    public int[] Codes()
    {
        var codes = new int[SlotCount];
        for (int i = 0; i < SlotCount; i++) codes[i] = CodeOf(i);
        return codes;
    }

    public int Count(SlotStanding standing) => _standing.Count(s => s == standing);

    /// <summary>Between rounds: every slot still in the match is back in the round.</summary>
    public void NextRound()
    {
        for (int i = 0; i < SlotCount; i++)
            if (_standing[i] != SlotStanding.Eliminated) _standing[i] = SlotStanding.InRound;
    }

    /// <summary>Test set-up of a later round: the last <paramref name="max"/> slots are out of the match.</summary>
    public void EliminateLast(int max)
    {
        for (int k = 0; k < Math.Min(max, SlotCount); k++) _standing[SlotCount - 1 - k] = SlotStanding.Eliminated;
    }

    // ---------- names and dress ----------

    public string NameOf(int slot) => _names[slot];

    public void SetName(int slot, string name) => _names[slot] = name;

    /// <summary>Element <paramref name="slot"/> of dress list <paramref name="kind"/>; −1 past the list.</summary>
    public int DressOf(int kind, int slot)
    {
        var list = _dress[kind];
        return slot >= 0 && slot < list.Count ? list[slot] : -1;
    }

    // ---------- rounds and maps ----------

    /// <summary>Counts a draw of final map <paramref name="id"/>: its counter rises, the other's falls towards 0.</summary>
    public int CountFinalDraw(int id)
    {
        for (int i = 0; i < _winMaps.Length; i++)
        {
            if (i == id) _winMaps[i]++;
            else if (_winMaps[i] > 0) _winMaps[i]--;
        }
        return _winMaps[id];
    }

    /// <summary>A new match: round 0, the rotation from <paramref name="rotationStart"/>, every slot in, names cleared, dress dealt.</summary>
    public void NewMatch(int rotationStart)
    {
        MapType = 0;
        IsWin = false;
        int v = rotationStart;
        for (int k = 0; k < _randMap.Length; k++)
        {
            // A start outside 0..2 starts the rotation over, so round 0 always has a map.
            if (v > 2 || v < 0) v = 0;
            _randMap[k] = v++;
        }
        Relive = 0;
        for (int i = 0; i < SlotCount; i++)
        {
            _standing[i] = SlotStanding.InRound;
            _names[i] = "";
        }
        Seats.NewMatch();
        DealDress();
    }

    /// <summary>A fresh field for a practice round, as a new match deals it, leaving the rotation where it is.</summary>
    public void DealPractice()
    {
        MapType = 0;
        IsWin = false;
        Relive = 0;
        for (int i = 0; i < SlotCount; i++)
        {
            _standing[i] = SlotStanding.InRound;
            _names[i] = NameTables.RandomName();
        }
        PlayerId = GameRandom.Range(0, SlotCount);
        DealDress();
    }

    /// <summary>Deals the bots' dress: the first AISkinCNT slots wear a model (each model at least once while they last), the rest the base body.</summary>
    private void DealDress()
    {
        foreach (var list in _dress) list.Clear();
        int n = AppConst.AISkinCNT;
        int m = PlayerProfile.ModelCount;
        int per = n / (m - 1);
        var a = new int[n];
        int model = 1;
        for (int i = 0; i < n; i++)
        {
            a[i] = model;
            if (per > 0 && (i + 1) % per == 0) model++;
            if (model > m - 1) a[i] = GameRandom.Range(1, m);
        }
        Utils.randArr(a);

        for (int l = 0; l < SlotCount; l++)
        {
            if (l < n)
            {
                _dress[3].Add(a[l]);
                _dress[0].Add(0);
                int hand = GameRandom.Range(1, 15);
                _dress[1].Add(hand == 11 ? 0 : hand);
                _dress[2].Add(GameRandom.Range(1, 11));
                _dress[4].Add(GameRandom.Range(1, 13));
            }
            else
            {
                _dress[0].Add(GameRandom.Range(1, 10));
                _dress[1].Add(GameRandom.Range(1, 15));
                _dress[2].Add(GameRandom.Range(1, 11));
                _dress[3].Add(-1);
                _dress[4].Add(GameRandom.Range(1, 13));
            }
        }
    }

    // ---------- put aside and back ----------

    /// <summary>A copy that shares nothing with this one.</summary>
    public MatchState Copy()
    {
        var c = new MatchState();
        c.Restore(this);
        return c;
    }

    /// <summary>Becomes a copy of <paramref name="from"/>, whole.</summary>
    public void Restore(MatchState from)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (ReferenceEquals(from, this)) return;
        from._standing.CopyTo(_standing, 0);
        from._names.CopyTo(_names, 0);
        for (int i = 0; i < _dress.Length; i++)
        {
            _dress[i].Clear();
            _dress[i].AddRange(from._dress[i]);
        }
        from._randMap.CopyTo(_randMap, 0);
        from._winMaps.CopyTo(_winMaps, 0);
        Seats.CopyFrom(from.Seats);
        PlayerId = from.PlayerId;
        MapType = from.MapType;
        MapIdx = from.MapIdx;
        Relive = from.Relive;
        IsWin = from.IsWin;
    }

    /// <summary>The dress lists as arrays (a copy), one per dress kind.</summary>
    public int[][] DressLists() => _dress.Select(l => l.ToArray()).ToArray();

    /// <summary>
    /// A match state from its stored parts (slot codes, names, dress lists, rotation, final-map counters); throws
    /// <see cref="InvalidDataException"/> when they do not fit the tables.
    /// </summary>
    public static MatchState FromParts(int[] codes, string[] names, int[][] dress, int[] randMap, int[] winMaps)
    {
        ArgumentNullException.ThrowIfNull(codes);
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(dress);
        ArgumentNullException.ThrowIfNull(randMap);
        ArgumentNullException.ThrowIfNull(winMaps);
        var s = new MatchState();
        if (codes.Length != SlotCount || names.Length != SlotCount || dress.Length != DressKinds
            || randMap.Length != s._randMap.Length || winMaps.Length != s._winMaps.Length)
            throw new InvalidDataException("the match state does not fit this version's tables");
        for (int i = 0; i < SlotCount; i++)
        {
            if (codes[i] is < EliminatedCode) throw new InvalidDataException($"slot {i} holds {codes[i]}, not a slot code");
            s._standing[i] = StandingOfCode(codes[i]);
        }
        names.CopyTo(s._names, 0);
        for (int i = 0; i < DressKinds; i++) s._dress[i].AddRange(dress[i]);
        randMap.CopyTo(s._randMap, 0);
        winMaps.CopyTo(s._winMaps, 0);
        return s;
    }
}
