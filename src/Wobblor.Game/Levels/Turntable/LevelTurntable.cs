using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;
using Wobblor.Engine.UI;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Services;

namespace Wobblor.Game.Levels.Turntable;

/// <summary>
/// The turntable: everyone stands on a round platform that spins faster and faster until the clock runs out;
/// whoever is still on it then is through. Riders are carried round, and slide outwards the faster it turns.
/// </summary>
public sealed class LevelTurntable : MatchLevel, IMatchMap, IAutoplayLine
{

    public GameScene? gameLayer;
    public Transform? m_bottom;
    public Label? TextTime;
    public float gameTime;
    public float speed;
    public float speedMax;
    /// <summary>How hard the spin throws a rider outwards: a slide of this × ω² × r units per second.</summary>
    public float fling;
    /// <summary>The platform's radius and top, in its container's frame.</summary>
    public float radius = 28f;

    private float gameTempTime;
    private float m_y;
    private bool _isStart;
    private bool _ended, _summarised;
    private Vector3[] startPoiArr = Array.Empty<Vector3>();

    public float GameTempTime => gameTempTime;
    public float Angle => m_y;
    public bool Spinning => _isStart;
    public IReadOnlyList<Vector3> StartPoiArr => startPoiArr;
    public List<GameObject> Bots { get; } = new();
    public float TopSpeed { get; private set; }

    public void gameStart() => _isStart = true;

    public void gameStop() => _isStart = false;

    void IMatchMap.StartMap() => gameStart();

    void IMatchMap.StopMap()
    {
        gameStop();
        if (gameLayer != null && gameLayer.EndStarted) Summarise();
    }

    protected override void Start()
    {
        gameTempTime = gameTime;
        m_y = 0f;
        TopSpeed = speed;
        var root = Transform.Parent ?? Transform;
        startPoiArr = TurntableRules.StartPlaces().Select(p => root.TransformPoint(p)).ToArray();
        Log.Debug("playerId:" + DataManager.instance.getPlayerId());
        if (npcParent != null && botTemplate != null)
            Bots.AddRange(ParticipantSpawner.Spawn(World, TurntableMap.Definition, startPoiArr, gamePlayer, botTemplate, npcParent, 0f, this));
        showTime();
    }

    protected override void Update()
    {
        if (!_isStart) return;
        float t = World.Time.DeltaTime;
        float before = m_y;
        (m_y, speed, bool turned) = TurntableRules.Step(m_y, speed, speedMax, t);
        if (turned)
        {
            Log.Debug("speedMax" + speed);
            TopSpeed = MathF.Max(TopSpeed, speed);
        }
        if (m_bottom != null)
        {
            m_bottom.Rotation = VectorMath.Euler(0f, m_y, 0f);
            Carry(((m_y - before) % 360f + 360f) % 360f, t);
        }
        gameTempTime -= t;
        showTime();
    }

    // Riders turn with the platform; the player also slides outwards, harder the faster it spins.
    private void Carry(float degrees, float t)
    {
        if (degrees == 0f || m_bottom == null) return;
        var turn = VectorMath.Euler(0f, degrees, 0f);
        var centre = m_bottom.Position;
        foreach (var bot in Bots)
        {
            if (bot.IsDestroyed || !OnTop(bot.Transform.Position, centre)) continue;
            bot.Transform.Position = centre + Vector3.Transform(bot.Transform.Position - centre, turn);
            bot.Transform.Rotation = turn * bot.Transform.Rotation;
        }
        var body = gamePlayer?.GetComponent<Rigidbody>();
        if (body == null || !gamePlayer!.ActiveInHierarchy || !OnTop(body.Position, centre)) return;
        var from = body.Position - centre;
        var to = Vector3.Transform(from, turn);
        var flat = new Vector3(to.X, 0f, to.Z);
        float omega = speed * MathF.PI / 180f;
        var slide = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) * (fling * omega * omega * flat.Length() * t) : Vector3.Zero;
        body.MovePosition(centre + to + slide);
    }

    private bool OnTop(Vector3 p, Vector3 centre)
    {
        var d = p - centre;
        return d.Y > -0.5f && d.Y < 2.5f && d.X * d.X + d.Z * d.Z < radius * radius;
    }

    /// <summary>Shows the time left; once it has run out, everyone still in is through and the round ends.</summary>
    public void showTime()
    {
        if (gameTempTime >= 0f)
        {
            if (TextTime != null) TextTime.Text = TurntableRules.Clock(gameTempTime);
            return;
        }
        if (_ended) return;
        _ended = true;
        _isStart = false;
        var dm = DataManager.instance;
        dm.setPlayerArrId(dm.getPlayerId(), DataManager.Qualified);
        if (npcParent != null)
            foreach (var child in npcParent.Children)
            {
                int slot = Match.Participants.Participant.SlotOf(child.GameObject);
                if (slot >= 0) dm.setPlayerArrId(slot, DataManager.Qualified);
            }
        gameLayer?.playEndAni("round");
    }

    /// <summary>The round's line, once: how long it spun, how fast at the end, and who was left on.</summary>
    public void Summarise()
    {
        if (_summarised) return;
        _summarised = true;
        var dm = DataManager.instance;
        GameReport.Write("turntable", ("round", dm.getMapType()), ("map_idx", dm.MapIdx), ("time", MathF.Round(gameTime - MathF.Max(gameTempTime, 0f), 2)),
            ("top_speed", TopSpeed), ("on_platform", Bots.Count(b => !b.IsDestroyed) + (gamePlayer is { ActiveSelf: true } ? 1 : 0)),
            ("qualified", dm.getQualifiedNpcNum()), ("player_in", dm.getPlayerArrId(dm.getPlayerId()) == DataManager.Qualified));
    }

    // ---------- the autoplay player keeps to the middle, where the spin throws least ----------

    public float PlayerLane => m_bottom?.Position.X ?? 0f;

    public Vector3 NextTarget(Vector3 position, float laneX) => m_bottom != null ? m_bottom.Position + new Vector3(0f, 0f, -2.5f) : position;

    public bool ShouldJump(Vector3 position, float lead) => false;
}
