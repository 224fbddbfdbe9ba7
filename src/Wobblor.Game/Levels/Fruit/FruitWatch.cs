using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Game.Bots;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Levels.Fruit;

/// <summary>
/// Keeps the fruit round's record: per turn the kinds in play, the fruit named, how many bots ran for a wrong
/// tile, the tiles left and the drop-outs; at the round's end one summary line with the survivors.
/// </summary>
public sealed class FruitWatch : Component
{
    public LevelFruit? level;

    private readonly List<int> _kinds = new(), _named = new(), _wrong = new(), _tilesLeft = new(), _drops = new();
    private int _counted;
    private float _clock;
    private bool _started, _finished, _summarised;

    public float Clock => _clock;
    public int Turns => _kinds.Count;
    /// <summary>Drop-outs per turn: a fall counts for the last turn whose tiles dropped (the first before any did).</summary>
    public IReadOnlyList<int> Drops => _drops;
    public IReadOnlyList<int> WrongPicks => _wrong;
    public bool Summarised => _summarised;

    protected override void Start()
    {
        if (level == null) return;
        level.Dropped += OnDropped;
        level.Finished += () => _finished = true;
    }

    protected override void FixedUpdate()
    {
        if (level == null || _summarised) return;
        if (level.IsStart) _started = true;
        if (!_started) return;
        _clock += World.Time.FixedDeltaTime;
        Count();
    }

    private void OnDropped(int kinds, int named)
    {
        Count();
        int wrong = 0;
        foreach (var bot in level!.Bots)
            if (!bot.IsDestroyed && bot.GetComponent<FruitAI>() is { ChoseWrong: true }) wrong++;
        int left = 0;
        foreach (var tile in level.FruitObjArr)
            if (tile.GameObject.ActiveSelf) left++;
        _kinds.Add(kinds);
        _named.Add(named);
        _wrong.Add(wrong);
        _tilesLeft.Add(left);
        if (_drops.Count < _kinds.Count) _drops.Add(0);
        Log.Debug($"fruit memory: turn {_kinds.Count} with {kinds} kinds, fruit {named}: {left} tiles stay, {wrong} bots ran for a wrong one");
    }

    // Drop-outs the director has counted since the last look, put on the current turn.
    private void Count()
    {
        int now = level?.gameLayer?.CompletedTempNum ?? 0;
        if (now == _counted) return;
        if (_drops.Count == 0) _drops.Add(0);
        _drops[^1] += now - _counted;
        _counted = now;
    }

    /// <summary>Writes the round's summary line, once.</summary>
    public void Summarise()
    {
        if (_summarised || level == null) return;
        _summarised = true;
        Count();
        var dm = DataManager.instance;
        bool playerIn = dm.getPlayerArrId(dm.getPlayerId()) == DataManager.Qualified;
        string end = _finished ? "turns" : playerIn ? "last_standing" : "player_out";
        GameReport.Write("fruit_memory", ("turns", Turns), ("kinds", _kinds.ToArray()), ("named", _named.ToArray()), ("wrong_picks", _wrong.ToArray()),
            ("tiles_left", _tilesLeft.ToArray()), ("drops", _drops.ToArray()), ("survivors", dm.getQualifiedNpcNum()),
            ("participants", level.gameLayer?.Participants ?? 0), ("player", playerIn ? "qualified" : "out"), ("end", end), ("time", MathF.Round(_clock, 2)));
    }
}
