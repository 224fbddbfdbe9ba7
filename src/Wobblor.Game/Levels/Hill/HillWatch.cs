using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Levels.Hill;

/// <summary>
/// Keeps the hill's record: who reached the trophy and when (a "finish" line), and at the round's end the balls
/// dropped, knock-downs and falls (one "hill" line).
/// </summary>
public sealed class HillWatch : Component
{
    /// <summary>Below the start deck by this much, a participant has fallen off the hill.</summary>
    public const float FallDepth = 4f;

    public LevelHill? level;
    public HillClearQiu? sink;

    private readonly HashSet<GameObject> _falling = new();
    private float _clock;
    private bool _summarised, _finishWritten;

    public float Clock => _clock;
    public int Falls { get; private set; }

    protected override void FixedUpdate()
    {
        if (level == null || !level.IsStart) return;
        _clock += World.Time.FixedDeltaTime;
        float floor = level.Transform.Position.Y - FallDepth;
        foreach (var bot in level.Bots) Watch(bot, floor);
        if (level.gamePlayer != null) Watch(level.gamePlayer, floor);
        WriteFinish();
    }

    private void Watch(GameObject go, float floor)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        if (go.Transform.Position.Y < floor)
        {
            if (_falling.Add(go)) Falls++;
        }
        else
        {
            _falling.Remove(go);
        }
    }

    private void WriteFinish()
    {
        if (_finishWritten || level?.Winner is not { } w) return;
        _finishWritten = true;
        var dm = DataManager.instance;
        GameReport.Write("finish", Party.WithSeat(w.Slot, ("round", dm.getMapType()), ("map_idx", dm.MapIdx), ("slot", w.Slot),
            ("player", w.Player), ("place", 1), ("time", MathF.Round(_clock, 2)), ("by", "trophy")));
    }

    /// <summary>The round's line, once, when the round ends.</summary>
    public void Summarise()
    {
        if (_summarised || level == null) return;
        _summarised = true;
        WriteFinish();
        var dm = DataManager.instance;
        var w = level.Winner;
        GameReport.Write("hill", ("round", dm.getMapType()), ("map_idx", dm.MapIdx), ("participants", level.Bots.Count + (level.gamePlayer != null ? 1 : 0)),
            ("winner", w?.Slot ?? -1), ("winner_player", w?.Player ?? false), ("time", MathF.Round(_clock, 2)),
            ("balls", level.BallsLeft + level.BallsRight), ("balls_cleared", sink?.Cleared ?? 0),
            ("knock_downs", level.KnockDowns), ("falls", Falls));
    }
}
