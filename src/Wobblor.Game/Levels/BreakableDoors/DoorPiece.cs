using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Levels.Shared;

namespace Wobblor.Game.Levels.BreakableDoors;

/// <summary>
/// One piece of a door. A breakable door's piece stands asleep until its door bursts; then, once it lies still (or
/// after a few seconds whatever it does), it is held where it lies with its shapes off: a broken door stays on the
/// course to be seen, and costs nothing.
/// </summary>
public sealed class DoorPiece : Component
{
    /// <summary>Below this speed a loose piece counts as lying still; one still moving after the settle time is held anyway.</summary>
    public float stillSpeed;
    public float settleTime;

    private Rigidbody? _body;
    private bool _asleepAtStart;
    private int _startSteps;
    private float _loose = -1f;

    /// <summary>Lying on the floor for good.</summary>
    public bool Settled { get; private set; }
    public bool Loose => _loose >= 0f;

    /// <summary>Pieces settled this round (for the round's diagnostics).</summary>
    public static int SettledCount { get => RoundCount<DoorPiece>.Value; set => RoundCount<DoorPiece>.Value = value; }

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
        bool still = _body.Velocity.LengthSquared() < stillSpeed * stillSpeed
            && _body.AngularVelocity.LengthSquared() < 0.25f;
        if ((_loose > 1f && still) || _loose > settleTime) Settle();
    }

    private void Settle()
    {
        Settled = true;
        SettledCount++;
        // Held where it lies, its shapes off: a piece on the floor is only seen now. Rays and runners pass it, no
        // zone or contact pass looks at it, and nothing can set it rocking again.
        if (_body != null)
        {
            _body.Velocity = System.Numerics.Vector3.Zero;
            _body.AngularVelocity = System.Numerics.Vector3.Zero;
            _body.IsKinematic = true;
        }
        foreach (var c in GameObject.GetComponents<Collider>()) c.Enabled = false;
        Enabled = false;
    }
}
