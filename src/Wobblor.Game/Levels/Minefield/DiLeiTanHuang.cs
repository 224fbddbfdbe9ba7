using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Tweening;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Match;
using Wobblor.Game.Levels.Shared;

// Field and property pairs keep the game's own names (isTanShe / IsTanShe).
#pragma warning disable CA1708

namespace Wobblor.Game.Levels.Minefield;

/// <summary>
/// A spring tile (tanhuang = spring; tanshe = launch; taizi = its plate): armed, it pops under the first participant who steps on it and throws them off the nearer
/// side of the field; spent, its plate stays up on the red spring for the rest of the round and its tile is cut
/// out of the bots' surface.
/// </summary>
public sealed class DiLeiTanHuang : Component
{
    public Transform? _tanHuang;
    public Transform? _tanHuangTaiZi;
    public float tanSheSpeeedTime = 0.5f;
    /// <summary>What only shows once the plate is up (the spring, the pit, the plate's underside): not drawn before.</summary>
    public readonly List<MeshRenderer> shownWhenFired = new();
    public MeshRenderer? plate;

    private Vector3 _tanHuangTaiZiPos;
    private Vector3 _tanHuangTaiZiRest;
    private bool isTanShe;
    private RagdollController? _ragdollController;
    private int _col, _row;
    private NavMeshObstacle? _obstacle;

    /// <summary>Springs fired this round, over the whole field.</summary>
    public static int Fired { get => RoundCount<DiLeiTanHuang>.Value; set => RoundCount<DiLeiTanHuang>.Value = value; }

    public bool IsTanShe { get => isTanShe; set => isTanShe = value; }
    public RagdollController? RgdController { get => _ragdollController; set => _ragdollController = value; }
    public int Col => _col;
    public int Row => _row;
    /// <summary>Fired this round (a safe tile is disarmed from the start but never fires).</summary>
    public bool Spent { get; private set; }
    /// <summary>Someone has stood on it without it firing: a safe tile, as far as anyone watching can tell.</summary>
    public bool Trodden { get; set; }

    protected override void Start()
    {
        if (_tanHuang != null) _tanHuang.LocalScale = new Vector3(1f, 0.1f, 1f);
        if (_tanHuangTaiZi != null)
        {
            // Laid in its raised place: remember it, then sink it flush with the tile.
            _tanHuangTaiZiPos = _tanHuangTaiZi.Position;
            _tanHuangTaiZi.LocalPosition = _tanHuangTaiZiRest;
        }
        _obstacle = GetComponent<NavMeshObstacle>();
        foreach (var r in shownWhenFired) r.Enabled = false;
    }

    /// <summary>The plate's resting place in the tile's frame, set by the layout.</summary>
    public void SetPlateRest(Vector3 local) => _tanHuangTaiZiRest = local;

    /// <summary>Type 1 a safe tile that never fires, 0 an armed spring, −1 no tile.</summary>
    public void setData(int col, int row, int type)
    {
        _col = col;
        _row = row;
        if (type == -1)
        {
            GameObject.SetActive(false);
            return;
        }
        isTanShe = type == 1;
    }

    /// <summary>The sensor felt a participant's body.</summary>
    public void OnStepped(GameObject body)
    {
        if (isTanShe)
        {
            if (!Spent) Trodden = true;
            return;
        }
        isTanShe = true;
        _ragdollController = body.GetComponentInParent<RagdollController>();
        setTanShe(body);
    }

    public void setTanShe(GameObject player)
    {
        Spent = true;
        Fired++;
        foreach (var r in shownWhenFired) r.Enabled = true;
        if (plate != null) plate.CastShadows = true;
        _tanHuang?.DOScaleY(1f, tanSheSpeeedTime).SetEase(Ease.OutSine);
        _tanHuangTaiZi?.DOMove(_tanHuangTaiZiPos, tanSheSpeeedTime).SetEase(Ease.OutSine);
        // The bots' surface loses the spent spring, so the racers route round it.
        if (_obstacle != null)
        {
            _obstacle.Carving = true;
            _obstacle.Enabled = true;
        }
        SoundCue.Play("jump");
        Invoke(nameof(gogo), tanSheSpeeedTime);
    }

    public void gogo()
    {
        if (_ragdollController == null || _ragdollController.IsDestroyed) return;
        var force = MinefieldRules.Throw(_col, _row, GameRandom.Range(0, 2) == 0, GameRandom.Range(-3f, -1f));
        _ragdollController.EnableRagdollWithForce(force, RagdollController.DropTime);
        // The spring throws the whole body, not just its hips: pushed at the hips alone a bean only topples.
        if (!_ragdollController.IsDropped) return;
        foreach (var rb in _ragdollController.RagdollRigidbodys) rb.Velocity = force;
    }
}
