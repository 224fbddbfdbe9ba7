using Wobblor.Game.Match;
using Wobblor.Game.Match.State;

namespace Wobblor.Game.Replays;

/// <summary>
/// What a round finds in <see cref="DataManager"/> as it starts: the match state, whole, and the profile's values the
/// round reads (name, gold, worn items). Put back in memory only: a replay never writes the save.
/// </summary>
public sealed class MatchSnapshot
{
    public MatchState State = new();
    public ProfileSnapshot Profile = new();

    public static MatchSnapshot Capture(DataManager dm)
    {
        ArgumentNullException.ThrowIfNull(dm);
        return new() { State = dm.Match.Copy(), Profile = dm.Profile.Snapshot() };
    }

    public void Apply(DataManager dm)
    {
        ArgumentNullException.ThrowIfNull(dm);
        dm.Profile.RestoreInMemory(Profile);
        dm.Match.Restore(State);
    }

    // The file keeps the order it always had: the scalars first, then the tables.
    public void Write(BinaryWriter w)
    {
        ArgumentNullException.ThrowIfNull(w);
        var p = Profile;
        foreach (var v in new[] { p.Gold, State.PlayerId, State.Relive, State.MapType, State.MapIdx, p.ShopModelSelect, p.ModelTry, p.WinCount }) w.Write(v);
        w.Write(State.IsWin); w.Write(p.IsStartGame); w.Write(p.PlayerName);
        Ints(w, State.Codes()); Ints(w, State.RandMap.ToArray()); Ints(w, State.WinMaps.ToArray());
        w.Write7BitEncodedInt(MatchState.SlotCount);
        for (int i = 0; i < MatchState.SlotCount; i++) w.Write(State.NameOf(i));
        w.Write7BitEncodedInt(p.ShopSelect.Length);
        foreach (var r in p.ShopSelect) Ints(w, r);
        var dress = State.DressLists();
        w.Write7BitEncodedInt(dress.Length);
        foreach (var l in dress) Ints(w, l);
        w.Write7BitEncodedInt(p.ModelTryTimes.Length);
        foreach (var t in p.ModelTryTimes) w.Write(t);
    }

    /// <summary>Reads what <see cref="Write"/> wrote; <see cref="InvalidDataException"/> when it does not fit this version's tables.</summary>
    public static MatchSnapshot Read(BinaryReader r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var p = new ProfileSnapshot { Gold = r.ReadInt32() };
        int playerId = r.ReadInt32(), relive = r.ReadInt32(), mapType = r.ReadInt32(), mapIdx = r.ReadInt32();
        p.ShopModelSelect = r.ReadInt32(); p.ModelTry = r.ReadInt32(); p.WinCount = r.ReadInt32();
        bool isWin = r.ReadBoolean();
        p.IsStartGame = r.ReadBoolean(); p.PlayerName = r.ReadString();
        int[] slots = Ints(r), randMap = Ints(r), winMaps = Ints(r);
        var names = new string[Length(r)];
        for (int i = 0; i < names.Length; i++) names[i] = r.ReadString();
        p.ShopSelect = new int[Length(r)][];
        for (int i = 0; i < p.ShopSelect.Length; i++) p.ShopSelect[i] = Ints(r);
        var dress = new int[Length(r)][];
        for (int i = 0; i < dress.Length; i++) dress[i] = Ints(r);
        p.ModelTryTimes = new long[Length(r)];
        for (int i = 0; i < p.ModelTryTimes.Length; i++) p.ModelTryTimes[i] = r.ReadInt64();

        var state = MatchState.FromParts(slots, names, dress, randMap, winMaps);
        state.PlayerId = playerId; state.Relive = relive; state.MapType = mapType; state.MapIdx = mapIdx; state.IsWin = isWin;
        return new MatchSnapshot { State = state, Profile = p };
    }

    private static void Ints(BinaryWriter w, int[] values)
    {
        w.Write7BitEncodedInt(values.Length);
        foreach (var v in values) w.Write(v);
    }

    private static int[] Ints(BinaryReader r)
    {
        var a = new int[Length(r)];
        for (int i = 0; i < a.Length; i++) a[i] = r.ReadInt32();
        return a;
    }

    // Tables here hold at most a few hundred entries; a larger count is a damaged file, not a big allocation.
    private static int Length(BinaryReader r)
    {
        // The encoding can yield a negative number, which would fail as an array size, so both
        // ends are checked: 0 and 4096 pass, -1 and 4097 throw. FromBytes turns that exception
        // into a ReplayFileException.
        int n = r.Read7BitEncodedInt();
        if (n is < 0 or > 4096) throw new InvalidDataException("a table length out of range");
        return n;
    }
}
