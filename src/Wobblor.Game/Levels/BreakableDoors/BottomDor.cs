using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Levels.Shared;

namespace Wobblor.Game.Levels.BreakableDoors;

/// <summary>
/// The collision switch on a door's lower piece. A door stands on simple boxes until a runner first touches it,
/// then on its exact shapes for good. A bot that runs into a solid door switches off the jump links through that
/// door, so the bots stop routing through it; a runner touching a breakable door bursts it.
/// </summary>
public sealed class BottomDor : Component
{
    /// <summary>Half-extents of the box searched for the door's links.</summary>
    public static readonly Vector3 SearchSize = new(6f, 20f, 2f);

    public readonly List<BoxCollider> mBoxColliderArr = new();
    public readonly List<MeshCollider> mMeshColliderArr = new();

    private Rigidbody? mRigidbody;
    private BoxCollider? mBoxCollider;
    private bool m_Started;
    private bool isQieHuan;
    private Vector3 m_newSize;

    /// <summary>Links switched off this round (for the round's diagnostics).</summary>
    public static int LinksOff { get => RoundCount<BottomDor>.Value; set => RoundCount<BottomDor>.Value = value; }

    /// <summary>The door stands on its exact shapes.</summary>
    public bool IsQieHuan => isQieHuan;
    public bool Started => m_Started;
    public BoxCollider? OwnBox => mBoxCollider;

    protected override void Start()
    {
        mRigidbody = GetComponent<Rigidbody>();
        mBoxCollider = GetComponent<BoxCollider>();
        m_Started = true;
        SwitchShapes(false);
    }

    protected override void OnCollisionEnter(Collision collision) => OnContact(collision.GameObject, collision.OtherVelocity);

    public void OnContact(GameObject other, Vector3 otherVelocity)
    {
        mRigidbody ??= GetComponent<Rigidbody>();
        bool bot = Participant.IsBot(other);
        if (mRigidbody != null && mRigidbody.IsKinematic && bot)
        {
            m_newSize = SearchSize;
            SwitchOffLinks(Transform.Position, m_newSize);
        }
        if (bot || Participant.IsPlayer(other))
        {
            SwitchShapes(true);
            if (mRigidbody is { IsKinematic: false }) GetComponentInParent<Door>()?.Burst(otherVelocity);
        }
    }

    /// <summary>Switches off every jump link on the "jump" colliders in the box and under them; returns how many went off.</summary>
    public static int SwitchOffLinks(Vector3 centre, Vector3 halfExtents)
    {
        int n = 0;
        foreach (var c in Physics.OverlapBox(centre, halfExtents, 1 << GameLayers.Jump, QueryTriggerInteraction.Collide))
            foreach (var link in c.GetComponentsInChildren<OffMeshLink>(true))
            {
                if (!link.Activated) continue;
                link.Activated = false;
                n++;
            }
        LinksOff += n;
        return n;
    }

    /// <summary>Exact shapes on or off; once on they stay on.</summary>
    public void SwitchShapes(bool exact)
    {
        if (isQieHuan) return;
        isQieHuan = exact;
        foreach (var mesh in mMeshColliderArr) mesh.Enabled = exact;
        foreach (var box in mBoxColliderArr) box.Enabled = !exact;
    }
}
