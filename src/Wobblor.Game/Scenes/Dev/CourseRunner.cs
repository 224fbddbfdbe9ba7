/*
 * Moves a character by its own arithmetic instead of a physics body. Each fixed step turns the
 * input axes, or the course's next lane target, into a wanted velocity, eases towards it, applies
 * gravity and settles on the course's floor height, then turns the model, picks its animation and
 * checks zones. Nothing runs until course is set, and it starts paused, so setPause must release
 * it before it accepts steering.
 */
using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Character.Animation;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Scenes.Dev;

/// <summary>
/// The test course's own simple runner: walks, jumps and falls over the course's floors without a physics body,
/// and tells the course's zones when it enters them. The player's reads the input axes; a bot runs its lane to
/// the finish, jumping the gap (not always in time).
/// </summary>
public sealed class CourseRunner : Component, IPlayerControl, IRespawnable, IBotSlot, IBotControl
{
    public const float Gravity = 24f;
    public const float JumpSpeed = 8.5f;

    public TestCourseMap? course;
    public bool isPlayer;
    public int slot;
    public float speed = 10f;
    /// <summary>How early before the gap's edge a bot jumps (late ones fall in).</summary>
    public float jumpLead = 1f;
    public Animator? animator;

    private Vector3 _velocity;
    private bool _grounded = true;
    private bool _paused = true;
    private bool _isMove;
    private readonly HashSet<int> _inside = new();
    private string _state = "";

    /// <summary>
    /// Serves as respawn point and, through its X, as the lane a bot steers along.
    /// </summary>
    public Vector3 m_resetPoi { get; set; }
    public Transform? m_resetTransform { get; set; }
    public int m_id => slot;
    public bool Grounded => _grounded;
    public bool Paused => _paused;

    public void setPause(bool isPause, bool isMove)
    {
        _paused = isPause;
        _isMove = isMove;
    }

    public void setPause(bool isPause) => _paused = isPause;

    public void resetPoi()
    {
        // A reset transform wins over the stored point and is read at the moment of the reset.
        Transform.Position = m_resetTransform?.Position ?? m_resetPoi;
        Transform.Rotation = Quaternion.Identity;
        _velocity = Vector3.Zero;
        _inside.Clear();
    }

    protected override void FixedUpdate()
    {
        if (course == null) return;
        float dt = Time.deltaTime;
        var p = Transform.Position;
        Vector3 wish = Vector3.Zero;
        bool jump = false;
        if (!_paused)
        {
            if (isPlayer)
            {
                wish = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
                // Only over-long input is shortened: a full diagonal (1, 1) has length 1.41 and
                // becomes 1, while a half tilt keeps half speed.
                if (wish.LengthSquared() > 1f) wish = Vector3.Normalize(wish);
                jump = Input.GetButton("Jump");
            }
            else
            {
                var target = course.NextTarget(p, m_resetPoi.X);
                var d = target - p;
                d.Y = 0f;
                if (d.LengthSquared() > 0.01f) wish = Vector3.Normalize(d);
                jump = course.ShouldJump(p, jumpLead);
            }
        }
        var want = wish * speed;
        // From rest to speed 10 takes 0.25 s on the ground but about 0.83 s in the air, so
        // steering is weaker during a jump.
        float a = _grounded ? 40f : 12f;
        _velocity.X = Mathf.MoveTowards(_velocity.X, want.X, a * dt);
        _velocity.Z = Mathf.MoveTowards(_velocity.Z, want.Z, a * dt);
        // A pause without _isMove stops a grounded runner dead; otherwise it slows through the
        // easing above. Gravity applies in either case.
        if (_paused && !_isMove && _grounded) { _velocity.X = 0f; _velocity.Z = 0f; }
        if (jump && _grounded)
        {
            _velocity.Y = JumpSpeed;
            _grounded = false;
        }
        _velocity.Y -= Gravity * dt;
        var next = p + _velocity * dt;
        float? floor = course.FloorHeight(next);
        // Gravity pulls a standing runner slightly under the floor each step, and this snap keeps
        // it grounded. The 0.6 limit stops one already deep in the gap from being lifted onto the
        // far deck.
        if (floor is float h && next.Y <= h && p.Y >= h - 0.6f)
        {
            next.Y = h;
            _velocity.Y = 0f;
            _grounded = true;
        }
        else
        {
            _grounded = false;
        }
        Transform.Position = next;
        var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (flat.LengthSquared() > 0.5f) Transform.Rotation = VectorMath.LookRotation(flat);
        Animate(flat.LengthSquared());
        course.CheckZones(GameObject, next, _inside);
    }

    private void Animate(float speedSq)
    {
        if (animator == null) return;
        string s = !_grounded ? (_velocity.Y > 0f ? BeanAnimations.Jump : BeanAnimations.Fall) : speedSq > 1f ? BeanAnimations.Run : BeanAnimations.Idle;
        // Without this check the cross-fade would restart on every fixed step.
        if (s == _state) return;
        _state = s;
        animator.CrossFadeInFixedTime(s, 0.12f);
    }
}
