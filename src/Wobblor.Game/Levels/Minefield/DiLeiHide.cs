using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Particles;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Levels.Shared;

// Field and property pairs keep the game's own names (isDispear / IsDispear).
#pragma warning disable CA1708

namespace Wobblor.Game.Levels.Minefield;

/// <summary>
/// A hidden tile (dilei = landmine, the minefield's pieces): every tile looks alike until stepped on. A trap vanishes under its first stepper and stays
/// gone (a hole in the field); a safe tile lights while anyone stands on it and fades back after the last has left.
/// </summary>
public sealed class DiLeiHide : Component
{
    public Color _reserColor = Color.White;
    public Color _setColor = Color.White;
    public Material? _material;
    public DiLeiHide2? _diLeiHide2;

    private float _delayTime = MinefieldRules.Idle;
    private bool _isColorLerp;
    private float _colorLerpTime;
    private bool isDispear;
    private MeshRenderer? _renderer;
    private int _col, _row;

    /// <summary>Tiles vanished this round, over the whole field.</summary>
    public static int Vanished { get => RoundCount<DiLeiHide>.Value; set => RoundCount<DiLeiHide>.Value = value; }

    public float DelayTime { get => _delayTime; set => _delayTime = value; }
    public bool IsDispear => isDispear;
    public bool IsColorLerp => _isColorLerp;
    public int Col => _col;
    public int Row => _row;
    /// <summary>The colour the tile shows now.</summary>
    public Color ShownColor => _material?.Color ?? _reserColor;
    /// <summary>Someone has stood on it and it held: safe, as far as anyone watching can tell.</summary>
    public bool Trodden { get; set; }

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (_renderer != null) return;
        _renderer = GetComponentInChildren<MeshRenderer>();
        // Each tile its own colour: the field's tiles light one at a time.
        if (_renderer != null)
        {
            _material = (_material ?? _renderer.Material ?? new Material(_reserColor)).Clone();
            _renderer.Material = _material;
        }
    }

    protected override void Start()
    {
        Bind();
        if (_material != null) _material.Color = _reserColor;
        _isColorLerp = false;
    }

    /// <summary>Type 1 safe, 0 a trap (on the layer the minefield bot probes), −1 no tile.</summary>
    public void setData(int col, int row, int type)
    {
        _col = col;
        _row = row;
        if (type == -1)
        {
            GameObject.SetActive(false);
            return;
        }
        if (_diLeiHide2 != null) _diLeiHide2.IsHide = type == 0;
        if (type == 0) GameObject.Layer = Layers.IgnoreRaycast;
    }

    /// <summary>The trap gives way: gone from sight, fallen through, cut out of the bots' surface.</summary>
    public void Disappera()
    {
        if (isDispear) return;
        isDispear = true;
        Vanished++;
        Bind();
        if (_renderer != null) _renderer.Enabled = false;
        // A puff where the tile was: the crowd sees which one gave way.
        var puff = new GameObject(World, "TilePuff");
        puff.Transform.Position = Transform.Position;
        var ps = puff.AddComponent<ParticleSystem>();
        ps.Settings = ParticlePresets.Dust();
        ps.Play();
        World.Destroy(puff, 3f);
        if (GetComponent<Collider>() is { } body) body.IsTrigger = true;
        if (GetComponent<NavMeshObstacle>() is { } obstacle)
        {
            obstacle.Carving = true;
            obstacle.Enabled = true;
        }
    }

    /// <summary>Someone stepped on the safe tile: lit, no fading.</summary>
    public void Light(Color lit)
    {
        Trodden = true;
        _delayTime = MinefieldRules.Idle;
        _isColorLerp = false;
        if (_material != null) _material.Color = lit;
    }

    /// <summary>Someone left the safe tile: the last one to leave starts the countdown.</summary>
    public void Left(bool wasLast, float colorTime)
    {
        _delayTime = wasLast ? colorTime : MinefieldRules.Idle;
        _isColorLerp = false;
    }

    protected override void FixedUpdate()
    {
        if (_delayTime >= MinefieldRules.Idle && !_isColorLerp) return;
        Step(World.Time.FixedDeltaTime);
    }

    public void Step(float h)
    {
        var blend = MinefieldRules.StepFade(ref _delayTime, ref _isColorLerp, ref _colorLerpTime, h);
        if (blend is { } t && _material != null) _material.Color = Color.Lerp(_setColor, _reserColor, t);
    }
}
