using Wobblor.Engine.Core;
using Wobblor.Game.Bots;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Levels.Honeycomb;

/// <summary>
/// Keeps the final's record: who dropped out and when (in order), how often participants fell through to a lower
/// layer, how many tiles vanished, and at the end the one left standing, in one "honeycomb" line of the report.
/// </summary>
public sealed class HoneycombWatch : Component
{
    public LevelHoneycomb? level;

    private float _clock;
    private bool _running, _summarised;
    private bool[] _in = Array.Empty<bool>();
    private readonly Dictionary<GameObject, int> _layerOf = new();
    private readonly List<GameObject> _scratch = new();

    public float Clock => _clock;
    public List<(int Slot, bool Player, float Time)> Drops { get; } = new();
    /// <summary>Falls from one layer onto a lower one, by anyone.</summary>
    public int LayerFalls { get; private set; }
    public int Participants { get; private set; }

    protected override void FixedUpdate()
    {
        if (level == null || _summarised) return;
        if (_in.Length == 0) TakeRoll();
        if (level.Running)
        {
            _running = true;
            _clock += World.Time.FixedDeltaTime;
        }
        else if (_running && level.gameLayer is { EndStarted: true })
        {
            // A pause only stops the clock; the round's end writes the line.
            Summarise();
            return;
        }
        // Bots hop during the countdown too: a drop then counts at 0 s.
        PollDrops();
        WatchLayers();
    }

    // Everyone placed starts qualified: the roll is every slot qualified when the round begins.
    private void TakeRoll()
    {
        var dm = DataManager.instance;
        _in = new bool[DataManager.SlotCount];
        for (int k = 0; k < _in.Length; k++) _in[k] = dm.getPlayerArrId(k) == DataManager.Qualified;
        Participants = _in.Count(b => b);
        HoneycombAI.Hops = 0;
    }

    private void PollDrops()
    {
        var dm = DataManager.instance;
        int player = dm.getPlayerId();
        // The player's fall settles the bots still up by a draw in the same step: those did not fall.
        bool playerNow = _in[player] && dm.getPlayerArrId(player) != DataManager.Qualified;
        if (playerNow)
        {
            _in[player] = false;
            Drops.Add((player, true, _clock));
        }
        for (int slot = 0; slot < _in.Length; slot++)
        {
            if (!_in[slot] || dm.getPlayerArrId(slot) == DataManager.Qualified) continue;
            _in[slot] = false;
            if (PlayerOut) DrawnOut.Add(slot);
            else Drops.Add((slot, false, _clock));
        }
    }

    /// <summary>The player has fallen: the rest was settled by the drop zone's draw.</summary>
    public bool PlayerOut => Drops.Any(d => d.Player);
    /// <summary>Bots put out by that draw, in slot order.</summary>
    public List<int> DrawnOut { get; } = new();

    private void WatchLayers()
    {
        _scratch.Clear();
        foreach (var bot in level!.Bots) if (!bot.IsDestroyed && bot.ActiveInHierarchy) _scratch.Add(bot);
        if (level.gamePlayer is { ActiveInHierarchy: true } p) _scratch.Add(p);
        float baseY = level.Transform.Position.Y;
        foreach (var go in _scratch)
        {
            // Layers are 6 apart from the bottom one at the level's height: the band a participant is in.
            int band = (int)MathF.Floor((go.Transform.Position.Y - baseY + 3f) / 6f);
            if (_layerOf.TryGetValue(go, out int was) && band < was) LayerFalls++;
            _layerOf[go] = band;
        }
    }

    /// <summary>Writes the round's summary line, once.</summary>
    public void Summarise()
    {
        _running = false;
        if (_summarised || level == null) return;
        _summarised = true;
        if (_in.Length == 0) TakeRoll();
        PollDrops();
        var dm = DataManager.instance;
        int player = dm.getPlayerId();
        var standing = new List<int>();
        for (int slot = 0; slot < _in.Length; slot++) if (_in[slot]) standing.Add(slot);
        int winner = standing.Count == 1 ? standing[0] : -1;
        var playerDrop = Drops.FirstOrDefault(d => d.Player);
        GameReport.Write("honeycomb", ("participants", Participants), ("time", MathF.Round(_clock, 2)),
            ("standing", standing.Count), ("winner", winner), ("winner_player", winner >= 0 && winner == player),
            ("player_slot", player), ("player_out", playerDrop.Player), ("player_out_at", playerDrop.Player ? MathF.Round(playerDrop.Time, 2) : (float?)null),
            ("dropped", Drops.Count), ("drawn_out", DrawnOut.Count), ("drop_slots", Drops.Select(d => d.Slot).ToArray()), ("drop_times", Drops.Select(d => MathF.Round(d.Time, 2)).ToArray()),
            ("tiles", level.Tiles.Count), ("tiles_gone", Honeycomb.Gone), ("layer_falls", LayerFalls), ("hops", HoneycombAI.Hops));
    }
}
