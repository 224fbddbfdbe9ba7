/*
 * Runs a punching arm as a small state machine: FixedUpdate calls Step while IsStart is set, and
 * Step either waits, shrinks the shaft or throws a punch. The two countdowns come first and return
 * early, so nothing moves until both have run out. A punch clears isScale, which keeps Step idle
 * until the shaft's tween completes and the delayed resetShouHui1 sets both flags again.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Tweening;

// Field and property pairs keep the game's own names (_isStart / IsStart).
#pragma warning disable CA1708

namespace Wobblor.Game.Levels.Water;

/// <summary>
/// One punching arm (quantou = fist): after its first stagger it pulls back (shensuo = stretch), holds, punches out,
/// holds, and again, while its map has it started.
/// </summary>
public sealed class QuanTou : Component
{
    public Transform? _shenSuo;
    public Transform? _quanTouPosNode;
    public Transform? _quanTou;
    public float _scaleSpeed;
    public float _cuoKaiTime;
    public float _delayTime;
    public float _chuQuanTime;
    public float _chuQuanDelayTime;

    /// <summary>
    /// World position of the shaft's end node as Start finds it; each punch sends the fist back
    /// here, so the shaft must be at full stretch by then.
    /// </summary>
    private Vector3 resetPos;
    private float _delayTempTime;
    private bool isShouHui = true;
    private bool isScale = true;
    private bool _isStart;

    public bool IsStart { get => _isStart; set => _isStart = value; }
    public bool IsShouHui => isShouHui;
    public bool IsScale => isScale;
    /// <summary>Punches thrown so far.</summary>
    public int Punches { get; private set; }

    protected override void Start()
    {
        if (_quanTouPosNode != null) resetPos = _quanTouPosNode.Position;
        if (_quanTou != null) _quanTou.Position = resetPos;
        _delayTempTime = 0f;
    }

    protected override void FixedUpdate()
    {
        if (_isStart) Step(World.Time.FixedDeltaTime);
    }

    public void Step(float h)
    {
        // Leftover time is not carried over: 0.05 s at a step of 0.02 waits three steps (0.03,
        // 0.01, -0.01) and the fourth moves on.
        if (_cuoKaiTime > 0f)
        {
            _cuoKaiTime -= h;
            return;
        }
        if (_delayTempTime > 0f)
        {
            _delayTempTime -= h;
            return;
        }
        if (!isScale || _shenSuo == null) return;
        if (isShouHui)
        {
            float stretch = _shenSuo.LocalScale.X - _scaleSpeed * h;
            if (stretch < 0.1f)
            {
                stretch = 0.1f;
                isShouHui = false;
                _delayTempTime = _delayTime;
            }
            _shenSuo.LocalScale = new Vector3(stretch, 1f, 1f);
            // The fist follows the node by copied position, so the shaft's squashed scale does not
            // reach it.
            if (_quanTou != null && _quanTouPosNode != null) _quanTou.Position = _quanTouPosNode.Position;
            return;
        }
        isScale = false;
        Punches++;
        _shenSuo.DOScale(new Vector3(1f, 1f, 1f), _chuQuanTime).SetEase(Ease.OutSine)
            .OnComplete(() => Invoke(nameof(resetShouHui1), _chuQuanDelayTime));
        _quanTou?.DOMove(resetPos, _chuQuanTime).SetEase(Ease.OutSine);
    }

    public void resetShouHui1()
    {
        isShouHui = true;
        isScale = true;
    }
}
