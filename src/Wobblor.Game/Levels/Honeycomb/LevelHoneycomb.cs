using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Honeycomb;

/// <summary>
/// The honeycomb final: lays the eight layers of tiles once, places the participants on the start tiles and
/// switches the tiles' countdowns on when the round begins and off when it stops. Who is out is the drop zone's
/// business, who wins the director's.
/// </summary>
public sealed class LevelHoneycomb : MatchLevel, IMatchMap, IAutoplayLine, ISeatLines
{
    public const string TileName = "Honeycomb";
    public const string StartTileName = "Honeycomb_";
    public const string ItemName = "item_honeycomb";
    public const int MaxStartPlaces = 20;

    /// <summary>Makes one tile (root named "Honeycomb", first child "item_honeycomb" with the tile's behaviour).</summary>
    public Func<GameObject>? tileTemplate;
    public Transform? floor;
    public GameScene? gameLayer;
    public float dx = HoneycombLayers.Dx;
    public float dz = HoneycombLayers.Dz;
    public float tileScale = 0.25f;

    private readonly List<Vector3> poiVec = new();
    private bool _gameStart;
    private bool _laid;
    private readonly List<Honeycomb> _tiles = new();
    private HoneycombPlayerLine? _line;
    private readonly Dictionary<(int, int), List<Honeycomb>> _columns = new();

    /// <summary>Every layer lies on the same grid: the tiles stacked over one another at a world point, top to bottom.</summary>
    public IReadOnlyList<Honeycomb> ColumnAt(Vector3 world)
        => _columns.TryGetValue(ColumnOf(world), out var c) ? c : Array.Empty<Honeycomb>();

    private (int, int) ColumnOf(Vector3 world)
    {
        var local = world - Transform.Position;
        return ((int)MathF.Round(local.X / (dx * 0.5f)), (int)MathF.Round(local.Z / dz));
    }

    public IReadOnlyList<Vector3> getPoiArr() => poiVec;
    public bool GameStarted => _gameStart;
    /// <summary>The round is on: between the director's start and its next stop.</summary>
    public bool Running { get; private set; }
    /// <summary>Every tile laid, in laying order (vanished ones stay listed, destroyed).</summary>
    public IReadOnlyList<Honeycomb> Tiles => _tiles;
    /// <summary>The bots made at the start, in slot order.</summary>
    public List<GameObject> Bots { get; } = new();

    protected override void Start()
    {
        LayAll();
        CollectStartPlaces();
        setStart(false);
        if (npcParent != null && botTemplate != null)
        {
            _triggerClock = 0;
            Log.Debug("playerId");
            Bots.AddRange(ParticipantSpawner.Spawn(World, HoneycombMap.Definition, poiVec, gamePlayer, botTemplate, npcParent, 0f, this));
            if (Log.MinLevel <= LogLevel.Debug)
                for (int k = 0; k < Bots.Count; k++) Log.Debug($"idx:{k + 1}------id:{Bots[k].GetComponent<Bots.NvmAI>()?.m_id}");
        }
        WakeTriggers();
    }

    /// <summary>Lays the eight layers, once.</summary>
    public void LayAll()
    {
        if (_laid) return;
        _laid = true;
        Honeycomb.Gone = 0;
        foreach (var (id, height, r) in HoneycombLayers.All) createMap(r, height, id);
    }

    /// <summary>Lays one layer: a tile wherever the grid cell's squared distance from the centre is at most <paramref name="r"/>.</summary>
    public void createMap(float r, float y, int id)
    {
        if (tileTemplate == null || floor == null) throw new InvalidOperationException("the honeycomb needs its tile template and floor");
        var centre = Transform.TransformPoint(new Vector3(0f, y, 0f));
        foreach (var offset in HoneycombLayers.Offsets(r, dx, dz))
        {
            var tile = World.Instantiate(() =>
            {
                var go = tileTemplate();
                go.Transform.SetParent(floor, false);
                go.Transform.Rotation = Quaternion.Identity;
                go.Transform.Position = centre + offset;
                go.Transform.LocalScale = new Vector3(tileScale);
                return go;
            });
            foreach (var item in Named(tile.Transform, ItemName, exact: true))
            {
                var comb = item.GetComponent<Honeycomb>();
                if (comb == null) continue;
                comb.setColor(id);
                _tiles.Add(comb);
                var key = ColumnOf(comb.Transform.Position);
                if (!_columns.TryGetValue(key, out var column)) _columns[key] = column = new List<Honeycomb>();
                column.Add(comb);
                var trigger = item.GetComponentInChildren<HoneycombCollider>(true)?.GetComponent<Wobblor.Engine.Physics.Collider>();
                if (trigger != null) FileTrigger(trigger, id);
            }
        }
    }

    // ---------- the tiles' triggers, awake only where someone can step ----------

    /// <summary>A layer's triggers are on while a participant is this far above its tiles (or just below them).</summary>
    public const float TriggerBandAbove = 8f, TriggerBandBelow = 2f;
    /// <summary>Steps between looks at who is near which layer.</summary>
    public const int TriggerCheckSteps = 5;

    private readonly Dictionary<int, (float Height, List<Wobblor.Engine.Physics.Collider> Triggers, bool On)> _layerTriggers = new();
    private int _triggerClock;

    private void FileTrigger(Wobblor.Engine.Physics.Collider trigger, int layer)
    {
        if (!_layerTriggers.TryGetValue(layer, out var entry))
        {
            float height = HoneycombLayers.All.First(l => l.Id == layer).Height;
            entry = (Transform.TransformPoint(new Vector3(0f, height, 0f)).Y, new List<Wobblor.Engine.Physics.Collider>(), false);
            _layerTriggers[layer] = entry;
        }
        entry.Triggers.Add(trigger);
        // Off until someone comes near: 788 idle triggers would be looked over every step for nothing.
        trigger.Enabled = false;
    }

    /// <summary>Whether the triggers of layer <paramref name="layer"/> are on.</summary>
    public bool TriggersOn(int layer) => _layerTriggers.TryGetValue(layer, out var e) && e.On;

    protected override void FixedUpdate()
    {
        if (++_triggerClock < TriggerCheckSteps && _triggerClock > 1) return;
        _triggerClock = 1;
        WakeTriggers();
    }

    /// <summary>Switches each layer's triggers on while a participant is within its band, off when nobody is.</summary>
    public void WakeTriggers()
    {
        foreach (var (layer, entry) in _layerTriggers.ToArray())
        {
            bool near = false;
            foreach (var go in Participants())
            {
                float dy = go.Transform.Position.Y - entry.Height;
                if (dy < -TriggerBandBelow || dy > TriggerBandAbove) continue;
                near = true;
                break;
            }
            if (near == entry.On) continue;
            foreach (var t in entry.Triggers) if (!t.IsDestroyed) t.Enabled = near;
            _layerTriggers[layer] = (entry.Height, entry.Triggers, near);
        }
    }

    private IEnumerable<GameObject> Participants()
    {
        foreach (var bot in Bots) if (!bot.IsDestroyed && bot.ActiveInHierarchy) yield return bot;
        if (gamePlayer is { ActiveInHierarchy: true } p) yield return p;
        if (!Party.IsParty) yield break;
        foreach (var seat in Party.Seats.All)
            if (!seat.IsOwner && seat.Character is { IsDestroyed: false, ActiveInHierarchy: true } c) yield return c;
    }

    /// <summary>The start places: the start tiles under the floor in hierarchy order, at most 20, local to the player's parent.</summary>
    public void CollectStartPlaces()
    {
        poiVec.Clear();
        if (floor == null) return;
        foreach (var go in Named(floor, StartTileName, exact: false))
        {
            if (poiVec.Count >= MaxStartPlaces) break;
            var world = floor.TransformPoint(go.Transform.LocalPosition);
            var parent = gamePlayer?.Transform.Parent;
            poiVec.Add(parent != null ? parent.InverseTransformPoint(world) : world);
        }
    }

    /// <summary>Runs or freezes every tile's countdown.</summary>
    public void setStart(bool isStart)
    {
        if (floor == null) return;
        foreach (var child in floor.Children)
        {
            if (!child.GameObject.Name.Contains(TileName, StringComparison.Ordinal) || child.ChildCount == 0) continue;
            child.GetChild(0).GameObject.GetComponent<Honeycomb>()?.setStart(isStart);
        }
    }

    public void gameStart() => _gameStart = true;

    public void stopMap() => setStart(false);

    void IMatchMap.StartMap()
    {
        gameStart();
        setStart(true);
        Running = true;
    }

    void IMatchMap.StopMap()
    {
        stopMap();
        Running = false;
        if (gameLayer != null && gameLayer.EndStarted) GetComponent<HoneycombWatch>()?.Summarise();
    }

    // ---------- the player's autoplay: from tile to untouched tile ----------

    public float PlayerLane => gamePlayer?.Transform.Position.X ?? Transform.Position.X;

    public Vector3 NextTarget(Vector3 position, float laneX) => (_line ??= new HoneycombPlayerLine(this)).NextTarget(position, World.Time.FixedTime);

    public IAutoplayLine NewSeatLine() => new SeatLine(this);

    // A further seat's own tile choice, so two seats never share one line's memory.
    private sealed class SeatLine(LevelHoneycomb level) : IAutoplayLine
    {
        private readonly HoneycombPlayerLine _line = new(level);

        public float PlayerLane => level.PlayerLane;

        public Vector3 NextTarget(Vector3 position, float laneX) => _line.NextTarget(position, level.World.Time.FixedTime);

        public bool ShouldJump(Vector3 position, float lead) => _line.ShouldJump(position, lead);
    }

    public bool ShouldJump(Vector3 position, float lead) => (_line ??= new HoneycombPlayerLine(this)).ShouldJump(position, lead);

    /// <summary>Objects under <paramref name="root"/> (itself excluded, inactive ones too) named, or whose name contains, <paramref name="name"/>, in hierarchy order.</summary>
    internal static List<GameObject> Named(Transform root, string name, bool exact)
    {
        var list = new List<GameObject>();
        foreach (var c in root.Children) Collect(c, name, exact, list);
        return list;
    }

    private static void Collect(Transform t, string name, bool exact, List<GameObject> into)
    {
        var n = t.GameObject.Name;
        if (exact ? n == name : n.Contains(name, StringComparison.Ordinal)) into.Add(t.GameObject);
        foreach (var c in t.Children) Collect(c, name, exact, into);
    }
}
