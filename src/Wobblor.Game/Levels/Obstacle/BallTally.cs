using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Levels.Obstacle;

/// <summary>
/// Finds the runners a ball meets and hands each new one to the ball's knock-back, counting those it finds
/// standing. Runners the navigation carries raise no contact with a swinging ball, so the ball looks for them
/// itself: a sphere query against the characters' bodies each physics step.
/// </summary>
public sealed class BallTally : Component
{
    /// <summary>Standing runners the balls met this round (for the round's summary).</summary>
    public static int KnockDowns { get => RoundCount<BallTally>.Value; set => RoundCount<BallTally>.Value = value; }

    public float radius = 2.5f;

    private readonly Collider[] _found = new Collider[16];
    private readonly HashSet<GameObject> _touching = new();
    private readonly HashSet<GameObject> _now = new();
    private QiuCollision? _ball;

    protected override void Start() => _ball = GetComponent<QiuCollision>();

    protected override void FixedUpdate()
    {
        int n = Physics.OverlapSphereNonAlloc(Transform.Position, radius, _found, (1 << GameLayers.Player) | (1 << GameLayers.Bot), QueryTriggerInteraction.Ignore);
        _now.Clear();
        for (int i = 0; i < n; i++)
        {
            var go = _found[i].GameObject;
            if (!Participant.IsPlayer(go) && !Participant.IsBot(go)) continue;
            _now.Add(go);
            if (_touching.Contains(go)) continue;
            Count(go);
            _ball?.Hit(go);
        }
        _touching.Clear();
        _touching.UnionWith(_now);
    }

    public static void Count(GameObject go)
    {
        var ragdoll = go.GetComponentInParent<RagdollController>();
        if (ragdoll != null && !ragdoll.IsDropped) KnockDowns++;
    }
}
