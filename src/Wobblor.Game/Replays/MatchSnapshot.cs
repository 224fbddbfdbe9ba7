/*
 * Carries the match state between a live DataManager, an in-memory copy and a binary stream.
 * Capture copies the state out and Write stores it; Read rebuilds it and Apply puts it into a
 * DataManager whose tables must have matching sizes. The stream holds bare values without names or
 * tags, so Write and Read have to list the fields in the same order and types.
 */
using Wobblor.Game.Match;

namespace Wobblor.Game.Replays;

/// <summary>
/// The match as the round finds it in <see cref="DataManager"/>: the 50-slot table, the player's slot and name,
/// the bots' names and dress, the round and map, the relive count, the player's worn items. Put back in memory
/// only: a replay never writes the save.
/// </summary>
public sealed class MatchSnapshot
{
    public int Gold, PlayerId, ReliveCount, MapType, MapIdx, ShopModelSelect, ModelTry, WinCount;
    public bool IsWin, IsStartGame;
    /// <summary>
    /// Strings and arrays start empty rather than null so that a fresh instance can be written;
    /// Apply still refuses one, because its slot table is empty.
    /// </summary>
    public string PlayerName = "";
    public int[] Slots = [], RandMap = [], WinMaps = [];
    public string[] NpcNames = [];
    public int[][] ShopSelect = [], NpcDress = [];
    public long[] ModelTryTimes = [];

    /// <summary>
    /// Arrays are cloned, and the nested ones row by row, because the round goes on changing the
    /// live tables; a shared row would change the captured start along with them.
    /// </summary>
    public static MatchSnapshot Capture(DataManager dm) => new()
    {
        Gold = dm._gold, PlayerId = dm._playerId, ReliveCount = dm.reliveCNT, MapType = dm._mapType, MapIdx = dm._mapIdx,
        ShopModelSelect = dm._shopModelSelect, ModelTry = dm._modelTry, WinCount = dm._winCNT, IsWin = dm._isWin,
        IsStartGame = dm.isStartGame, PlayerName = dm.playerName,
        Slots = (int[])dm.playerIdArr.Clone(), RandMap = (int[])dm.randMap.Clone(), WinMaps = (int[])dm.winMapArr.Clone(),
        NpcNames = (string[])dm.npcNameArr.Clone(),
        ShopSelect = dm._shopSelect.Select(r => (int[])r.Clone()).ToArray(),
        NpcDress = dm._npcPiFu.Select(l => l.ToArray()).ToArray(),
        ModelTryTimes = (long[])dm._modelTryTimeArr.Clone(),
    };

    public void Apply(DataManager dm)
    {
        // The sizes are compared before the first assignment, so a mismatch found here leaves the
        // DataManager as it was. WinMaps is not compared because its array is replaced whole.
        if (Slots.Length != DataManager.SlotCount || NpcNames.Length != DataManager.SlotCount || RandMap.Length != dm.randMap.Length
            || ShopSelect.Length != dm._shopSelect.Length || NpcDress.Length != dm._npcPiFu.Length
            || ModelTryTimes.Length != dm._modelTryTimeArr.Length)
            throw new InvalidDataException("the match state does not fit this version's tables");
        dm._gold = Gold; dm._playerId = PlayerId; dm.reliveCNT = ReliveCount; dm._mapType = MapType; dm._mapIdx = MapIdx;
        dm._shopModelSelect = ShopModelSelect; dm._modelTry = ModelTry; dm._winCNT = WinCount; dm._isWin = IsWin;
        dm.isStartGame = IsStartGame; dm.playerName = PlayerName;
        Slots.CopyTo(dm.playerIdArr, 0);
        RandMap.CopyTo(dm.randMap, 0);
        // This array is replaced instead of filled, so its length may differ from the current one;
        // the clone keeps later changes in the match out of the snapshot.
        dm.winMapArr = (int[])WinMaps.Clone();
        NpcNames.CopyTo(dm.npcNameArr, 0);
        for (int r = 0; r < ShopSelect.Length; r++) ShopSelect[r].CopyTo(dm._shopSelect[r], 0);
        // Each list is emptied first, since AddRange alone would append the recorded dress to what
        // the match already holds.
        for (int l = 0; l < NpcDress.Length; l++) { dm._npcPiFu[l].Clear(); dm._npcPiFu[l].AddRange(NpcDress[l]); }
        ModelTryTimes.CopyTo(dm._modelTryTimeArr, 0);
    }

    public void Write(BinaryWriter w)
    {
        // These eight integers are read back by position, so swapping two here without doing so in
        // Read would load wrong values with no error.
        foreach (var v in new[] { Gold, PlayerId, ReliveCount, MapType, MapIdx, ShopModelSelect, ModelTry, WinCount }) w.Write(v);
        w.Write(IsWin); w.Write(IsStartGame); w.Write(PlayerName);
        Ints(w, Slots); Ints(w, RandMap); Ints(w, WinMaps);
        w.Write7BitEncodedInt(NpcNames.Length);
        foreach (var n in NpcNames) w.Write(n);
        // Nested tables store the row count, then each row with its own length: [[1, 2], [3]]
        // becomes 2, then 2, 1, 2, then 1, 3. Rows may therefore differ in length.
        w.Write7BitEncodedInt(ShopSelect.Length);
        foreach (var r in ShopSelect) Ints(w, r);
        w.Write7BitEncodedInt(NpcDress.Length);
        foreach (var l in NpcDress) Ints(w, l);
        w.Write7BitEncodedInt(ModelTryTimes.Length);
        foreach (var t in ModelTryTimes) w.Write(t);
    }

    public static MatchSnapshot Read(BinaryReader r)
    {
        // Initializers run in the order they are written, so this order is the order of reading
        // from the stream and must follow Write.
        var s = new MatchSnapshot
        {
            Gold = r.ReadInt32(), PlayerId = r.ReadInt32(), ReliveCount = r.ReadInt32(), MapType = r.ReadInt32(), MapIdx = r.ReadInt32(),
            ShopModelSelect = r.ReadInt32(), ModelTry = r.ReadInt32(), WinCount = r.ReadInt32(),
            IsWin = r.ReadBoolean(), IsStartGame = r.ReadBoolean(), PlayerName = r.ReadString(),
        };
        s.Slots = Ints(r); s.RandMap = Ints(r); s.WinMaps = Ints(r);
        s.NpcNames = new string[Length(r)];
        for (int i = 0; i < s.NpcNames.Length; i++) s.NpcNames[i] = r.ReadString();
        s.ShopSelect = new int[Length(r)][];
        for (int i = 0; i < s.ShopSelect.Length; i++) s.ShopSelect[i] = Ints(r);
        s.NpcDress = new int[Length(r)][];
        for (int i = 0; i < s.NpcDress.Length; i++) s.NpcDress[i] = Ints(r);
        s.ModelTryTimes = new long[Length(r)];
        for (int i = 0; i < s.ModelTryTimes.Length; i++) s.ModelTryTimes[i] = r.ReadInt64();
        return s;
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
