using Wobblor.Engine.Core;

namespace Wobblor.Game.Match;

/// <summary>The match in progress, put aside while a practice round borrows the director, and put back after it.</summary>
public sealed partial class DataManager
{
    /// <summary>Everything of the match a round reads or changes: slots, names, dress, round and map, relive, result.</summary>
    public sealed record MatchState(int[] Slots, int PlayerId, string[] Names, int[][] Dress, int[] RandMap, int MapType, int MapIdx, int Relive, bool IsWin, int[] WinMaps);

    public MatchState SaveMatch() => new(
        (int[])playerIdArr.Clone(), _playerId, (string[])npcNameArr.Clone(), _npcPiFu.Select(l => l.ToArray()).ToArray(),
        (int[])randMap.Clone(), _mapType, _mapIdx, reliveCNT, _isWin, (int[])winMapArr.Clone());

    public void RestoreMatch(MatchState s)
    {
        Array.Copy(s.Slots, playerIdArr, SlotCount);
        _playerId = s.PlayerId;
        Array.Copy(s.Names, npcNameArr, SlotCount);
        for (int i = 0; i < _npcPiFu.Length; i++)
        {
            _npcPiFu[i].Clear();
            _npcPiFu[i].AddRange(s.Dress[i]);
        }
        Array.Copy(s.RandMap, randMap, randMap.Length);
        _mapType = s.MapType;
        _mapIdx = s.MapIdx;
        reliveCNT = s.Relive;
        _isWin = s.IsWin;
        winMapArr = (int[])s.WinMaps.Clone();
    }

    /// <summary>A fresh field for a practice round, as a new match deals it, without moving the first round's rotation.</summary>
    public void DealPracticeField()
    {
        _mapType = 0;
        _isWin = false;
        reliveCNT = 0;
        for (int i = 0; i < SlotCount; i++)
        {
            playerIdArr[i] = i;
            npcNameArr[i] = NameTables.RandomName();
        }
        _playerId = GameRandom.Range(0, SlotCount);
        randNpcPiFu();
    }
}
