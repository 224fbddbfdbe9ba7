using Wobblor.Engine.Core;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Levels.Minefield;

/// <summary>
/// Keeps the round's record: falls off the field (everyone, the player too), springs fired and tiles vanished,
/// and at the round's end one summary line with the way the generator carved.
/// </summary>
public sealed class MinefieldWatch : Component
{
    /// <summary>Below this height a participant has left the field: one fall until it stands again.</summary>
    public const float FallenBelow = -5f;

    public LevelDiLei? level;

    private readonly Dictionary<GameObject, bool> _down = new();
    private float _clock;
    private bool _summarised;

    public int Falls { get; private set; }
    public float Clock => _clock;

    protected override void FixedUpdate()
    {
        if (level?._gameScene is not { IsStart: true }) return;
        _clock += World.Time.FixedDeltaTime;
        foreach (var bot in level.Bots) Watch(bot);
        if (level.gamePlayer != null) Watch(level.gamePlayer);
    }

    private void Watch(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        bool down = go.Transform.Position.Y < FallenBelow;
        _down.TryGetValue(go, out bool was);
        if (down && !was) Falls++;
        _down[go] = down;
    }

    /// <summary>Writes the round's summary line, once.</summary>
    public void Summarise()
    {
        if (_summarised || level == null) return;
        _summarised = true;
        var dm = DataManager.instance;
        int path = 0;
        foreach (var col in level.MapArr) path += col.Count(v => v == TestPath.Path);
        bool player = dm.getPlayerArrId(dm.getPlayerId()) == DataManager.Qualified;
        GameReport.Write("minefield", ("hidden", level.IsDiLeiHide), ("qualified", dm.getQualifiedNpcNum()), ("player_qualified", player),
            ("falls", Falls), ("springs_fired", DiLeiTanHuang.Fired), ("tiles_vanished", DiLeiHide.Vanished),
            ("path_cells", path), ("passes", level.Generator?.Passes ?? 0), ("time", MathF.Round(_clock, 2)));
    }
}
