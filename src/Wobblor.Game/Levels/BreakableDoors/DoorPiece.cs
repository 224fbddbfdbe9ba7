using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;

namespace Wobblor.Game.Levels.BreakableDoors;

/// <summary>
/// One piece of a door. A breakable door's piece stands asleep until its door bursts; then, once it lies still (or
/// after a few seconds whatever it does), it is held where it lies and moved to the debris layer, where runners and
/// zones no longer meet it: a broken door stays on the course and costs nothing.
/// </summary>
public sealed class DoorPiece : Component
{
    private Rigidbody? _body;
    private bool _asleepAtStart;
    private int _startSteps;
    private float _loose = -1f;

    /// <summary>Lying on the floor for good.</summary>
    public bool Settled { get; private set; }
    public bool Loose => _loose >= 0f;

    /// <summary>Pieces settled this round (for the round's diagnostics).</summary>
    public static int SettledCount { get; set; }

    public void Loosen()
    {
        if (_loose < 0f) _loose = 0f;
        if (!Settled) Enabled = true;
    }

    protected override void FixedUpdate()
    {
        _body ??= GetComponent<Rigidbody>();
        if (_body == null) return;
        if (!_asleepAtStart && _loose < 0f)
        {
            // A standing breakable door holds together asleep until something touches it; the body may take a step
            // or two to join the world.
            if (_body.IsKinematic || _body.IsSleeping() || ++_startSteps > 50)
            {
                _asleepAtStart = true;
                Enabled = false;
            }
            else _body.Sleep();
            return;
        }
        if (_loose < 0f || Settled) return;
        _loose += World.Time.FixedDeltaTime;
        if (Transform.Position.Y < BreakableDoorCourse.FloorTop - 10f)
        {
            // Off the course: gone, rather than falling for the rest of the round.
            Settle();
            GameObject.SetActive(false);
            return;
        }
        bool still = _body.Velocity.LengthSquared() < BreakableDoorCourse.StillSpeed * BreakableDoorCourse.StillSpeed
            && _body.AngularVelocity.LengthSquared() < 0.25f;
        if ((_loose > 1f && still) || _loose > BreakableDoorCourse.SettleTime) Settle();
    }

    private void Settle()
    {
        Settled = true;
        SettledCount++;
        GameObject.Layer = BreakableDoorCourse.DebrisLayer;
        if (_body != null)
        {
            // Held where it lies: a kinematic piece that never moves is filed with the still course and costs nothing,
            // and nothing falling on it can set it rocking again.
            _body.Velocity = System.Numerics.Vector3.Zero;
            _body.AngularVelocity = System.Numerics.Vector3.Zero;
            _body.IsKinematic = true;
        }
        Enabled = false;
    }
}
