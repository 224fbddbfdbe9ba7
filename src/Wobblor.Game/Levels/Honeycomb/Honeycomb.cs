using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Levels.Shared;

namespace Wobblor.Game.Levels.Honeycomb;

/// <summary>
/// One honeycomb tile. The first touch of a participant starts its countdown; half way through it turns white
/// and leaves the bots' tile search, and at the end it is gone. While the round has not begun (or is paused) a
/// touched tile waits with its countdown full.
/// </summary>
public sealed class Honeycomb : Component
{
    public float delayTime = 1.6f;
    /// <summary>The object removed when the tile vanishes.</summary>
    public GameObject? tileRoot;
    public Material? matB, matY, matY2, matP, matW;

    private float colorTime;
    private bool isDestroy;
    private bool isColor;
    private int originId = -1;
    private bool _gameStart = true;
    private float time;
    private bool _started;
    private MeshRenderer? _renderer;

    public bool IsDestroy => isDestroy;
    public bool IsWhite { get; private set; }
    public int OriginId => originId;
    public bool GameStart => _gameStart;
    /// <summary>Seconds left before the tile vanishes.</summary>
    public float TimeLeft => delayTime;
    public float ColorTime => colorTime;

    /// <summary>How many tiles have vanished since the honeycomb was laid (the round's report).</summary>
    public static int Gone { get => RoundCount<Honeycomb>.Value; set => RoundCount<Honeycomb>.Value = value; }

    protected override void Awake() => Init();

    private void Init()
    {
        if (_started) return;
        _started = true;
        isDestroy = false;
        isColor = true;
        time = delayTime;
        colorTime = delayTime * 0.5f;
    }

    public void setStart(bool isStart) => _gameStart = isStart;

    public void setIsDestroy(bool destroy)
    {
        isDestroy = destroy;
        if (destroy) Enabled = true;
    }

    /// <summary>A body entered the tile's trigger: a participant marks it, once.</summary>
    public void Touch(GameObject body)
    {
        if (isDestroy) return;
        if (!Participant.IsPlayer(body) && !Participant.IsBot(body)) return;
        Init();
        isDestroy = true;
        // Idle tiles are switched off: only the counting ones cost a frame's work.
        Enabled = true;
        if (Log.MinLevel <= LogLevel.Debug) Log.Debug("OnTriggerEnter" + body.Transform.Position);
    }

    /// <summary>−1 the doomed white; 1–9 a layer's colour; anything else only remembers the number.</summary>
    public void setColor(int id)
    {
        var source = ColorFor(id);
        // every number but white's is recorded; only 1–9 (and white) change the look
        if (id != -1) originId = id;
        if (source == null) return;
        _renderer ??= GetComponentInChildren<MeshRenderer>(true);
        var m = _renderer?.Material;
        if (m == null) return;
        m.Color = source.Color;
        m.Emission = source.Emission;
    }

    private Material? ColorFor(int id) => id switch
    {
        -1 => matW,
        1 or 7 => matY,
        2 or 5 or 8 => matB,
        3 or 6 => matP,
        4 or 9 => matY2,
        _ => null,
    };

    protected override void Update()
    {
        if (!_gameStart || !isDestroy) return;
        delayTime -= World.Time.DeltaTime;
        if (delayTime <= 0f)
        {
            if (tileRoot != null && !tileRoot.IsDestroyed)
            {
                Gone++;
                World.Destroy(tileRoot);
                tileRoot = null;
            }
            return;
        }
        if (isColor && delayTime < colorTime)
        {
            if (IsWhite) return;
            // The doomed look, and out of the bots' search: they hop only onto tiles still in colour.
            IsWhite = true;
            setColor(-1);
            GameObject.Tag = "Untagged";
            GameObject.Layer = Layers.Default;
        }
        else if (isColor)
        {
            Fade();
        }
    }

    // Counting down, the colour pales towards white, so a touched tile reads as doomed before it turns.
    private void Fade()
    {
        var own = ColorFor(originId);
        if (own == null || matW == null) return;
        _renderer ??= GetComponentInChildren<MeshRenderer>(true);
        var m = _renderer?.Material;
        if (m == null) return;
        float k = Math.Clamp((time - delayTime) / MathF.Max(time - colorTime, 1e-3f), 0f, 1f);
        m.Color = Color.Lerp(own.Color, matW.Color, 0.15f + 0.55f * k);
    }

    /// <summary>The countdown's full length.</summary>
    public float FullTime => time;
}
