using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Tweening;

namespace Wobblor.Game.Match.Stage;

/// <summary>A springboard of the stage (tanzi = springboard, tanshe = launch, tanhuang taizi = the spring's plate): pressed at start, it fires to fling its figure away.</summary>
public sealed class GameTanZi : Component
{
    public Transform? _npcTransform;
    public MeshRenderer? _taiZi;
    public Transform? _tanHuang;
    public Transform? _tanHuangTaiZi;
    public Transform? _tanHuangTaiZiPosNode;
    public float tanSheSpeeedTime = 0.5f;
    /// <summary>The base of an eliminated figure's board, and of a fired one (fense = pink).</summary>
    public Material? matFenSe;
    /// <summary>The base under a qualified figure (lvse = green).</summary>
    public Material? matLvSe;

    private Vector3 _tanHuangTaiZiPos;
    private bool _isTanShe;

    /// <summary>The figure standing on it.</summary>
    public IStageFigure? RgdController { get; set; }
    public GameObject? Figure { get; set; }
    public bool IsTanShe => _isTanShe;
    public bool IsGreen { get; private set; }

    // Pressed before the figures are placed, so they stand on the pressed plate.
    protected override void Awake()
    {
        // The resting position must be read before the plate is moved below, since the release
        // tween returns to it.
        if (_tanHuangTaiZi != null) _tanHuangTaiZiPos = _tanHuangTaiZi.LocalPosition;
        if (_tanHuang != null) _tanHuang.LocalScale = new Vector3(1f, 0.1f, 1f);
        if (_tanHuangTaiZi != null && _tanHuangTaiZiPosNode != null) _tanHuangTaiZi.LocalPosition = _tanHuangTaiZiPosNode.LocalPosition;
    }

    public Vector3 getNpcWorldPoi() => (_npcTransform ?? Transform).Position;

    public void setColor(bool isWin)
    {
        IsGreen = isWin;
        var m = isWin ? matLvSe : matFenSe;
        if (_taiZi != null && m != null)
        {
            // The clone gives this plate a material of its own; an empty list has no slot 0 to
            // assign, so it is added there.
            if (_taiZi.Materials.Count == 0) _taiZi.Materials.Add(m.Clone());
            else _taiZi.Materials[0] = m.Clone();
        }
    }

    public void delaySetTanShe(float time) => Invoke(nameof(setTanShe), time);

    public void setTanShe()
    {
        setColor(false);
        _isTanShe = true;
        float t = tanSheSpeeedTime;
        if (_tanHuang != null)
            Tweens.To(() => _tanHuang.LocalScale.Y, y => _tanHuang.LocalScale = new Vector3(1f, y, 1f), 1f, t).SetEase(Ease.OutSine).SetTarget(this);
        // The tween's completion triggers the removal; without a plate, a timer of the same length
        // takes its place.
        if (_tanHuangTaiZi != null)
            _tanHuangTaiZi.DOLocalMove(_tanHuangTaiZiPos, t).SetEase(Ease.OutSine).SetTarget(this).OnComplete(RemoveFigure);
        else
            Invoke(nameof(RemoveFigure), t);
        // With t = 0.5 the throw comes at 0.3, when OutSine has covered about 81% of the travel,
        // so the plate is still rising.
        Invoke(nameof(gogo), 0.6f * t);
    }

    /// <summary>The moment the plate hits the figure: thrown up and sideways.</summary>
    public void gogo()
    {
        var force = new Vector3(GameRandom.Range(-10f, 10f), 8f, GameRandom.Range(-10f, 10f));
        RgdController?.EnableRagdollWithForce(force, 10000f);
    }

    private void RemoveFigure()
    {
        if (Figure != null && !Figure.IsDestroyed) World.Destroy(Figure, 3f);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
