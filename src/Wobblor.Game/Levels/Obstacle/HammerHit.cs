using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Levels.Shared;

namespace Wobblor.Game.Levels.Obstacle;

/// <summary>A hammer that bats whoever it touches along its own sweep, a little upwards, and knocks them down.</summary>
public sealed class HammerHit : Component
{
    /// <summary>Knock-downs dealt by hammers (for the round's summary).</summary>
    public static int KnockDowns { get => RoundCount<HammerHit>.Value; set => RoundCount<HammerHit>.Value = value; }

    public float _forceMultiplier = 12f;
    public float lift = 3f;

    private Vector3 _last;
    private bool _seen;

    /// <summary>The hammer's own speed over the last physics step.</summary>
    public Vector3 Sweep { get; private set; }

    protected override void FixedUpdate()
    {
        var p = Transform.Position;
        float dt = World.Time.FixedDeltaTime;
        if (_seen && dt > 0f) Sweep = (p - _last) / dt;
        _last = p;
        _seen = true;
    }

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.GameObject);

    public void Hit(GameObject go)
    {
        bool player = Participant.IsPlayer(go);
        if (!player && !Participant.IsBot(go)) return;
        var ragdoll = go.GetComponentInParent<RagdollController>();
        if (ragdoll == null) return;
        if (!ragdoll.IsDropped) KnockDowns++;
        ragdoll.EnableRagdollWithForce(Force(Sweep, Transform.Position, go.Transform.Position, _forceMultiplier, lift), RagdollController.DropTime);
        if (player) SoundCue.Play("jizhong");
    }

    /// <summary>
    /// Along the hammer's flat sweep; a hammer caught standing still pushes away from its centre instead, and one
    /// right on top of the character only lifts.
    /// </summary>
    public static Vector3 Force(Vector3 sweep, Vector3 hammer, Vector3 character, float multiplier, float lift)
    {
        var d = new Vector3(sweep.X, 0f, sweep.Z);
        if (d.LengthSquared() < 1e-4f) d = new Vector3(character.X - hammer.X, 0f, character.Z - hammer.Z);
        float len = d.Length();
        var flat = len > 1e-6f ? d / len * multiplier : Vector3.Zero;
        return flat + new Vector3(0f, lift, 0f);
    }
}
