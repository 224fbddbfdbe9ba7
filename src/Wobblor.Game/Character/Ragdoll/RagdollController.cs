using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;

namespace Wobblor.Game.Character.Ragdoll;

/// <summary>
/// Knocks a character over into a ragdoll and stands it up again. Standing, the animator poses the bones
/// and the capsule carries the character; down, the bones tumble under physics while the capsule is frozen
/// and dragged to the hips; getting up, the pose blends from where the ragdoll lay into the animation.
/// </summary>
public sealed class RagdollController : Component
{
    public enum RagdollState { Animated = 0, BlendToAnim = 1 }

    /// <summary>One ragdoll bone and the poses the get-up blend works between.</summary>
    public sealed class TransformComponent
    {
        // Until a get-up stores a pose, a reset goes back to the pose the bone had when the ragdoll was set up.
        public TransformComponent(Transform t)
        {
            Transform = t;
            StoredRotation = PrivRotation = t.LocalRotation;
            StoredPosition = PrivPosition = t.LocalPosition;
        }

        public Transform Transform { get; }
        public Quaternion StoredRotation, PrivRotation;
        public Vector3 StoredPosition, PrivPosition;
    }

    /// <summary>Drop time of a knock-down by another character.</summary>
    public const float DropTime = 1.5f;
    public const float RagdollToMecanimBlendTime = 0.5f;
    /// <summary>A ragdoll that never finds ground gets up this long after its drop time ran out.</summary>
    public const float GroundlessGetUpDelay = 5f;
    private const float GroundRayLength = 1.2f;
    private static readonly int GroundMask = ~((1 << Layers.IgnoreRaycast) | (1 << GameLayers.Player) | (1 << GameLayers.Ragdoll) | (1 << GameLayers.Zone));

    public readonly List<Rigidbody> RagdollRigidbodys = new();
    public readonly List<Collider> RagdollColliders = new();
    private readonly List<TransformComponent> _transforms = new();
    private Animator? _animator;
    private Rigidbody? _rigidbody;
    private Collider? _ownCollider;
    private Transform? _hipsTransform;
    private bool _initialised;

    /// <summary>Shown while the character lies in the ragdoll (stars over its head); may be absent.</summary>
    public GameObject? _particleJump;

    private bool isDropped;
    private float _dropTimeDelay;
    private RagdollState _state = RagdollState.Animated;
    private float _ragdollingEndTime;
    private Vector3 _storedHipsPosition;
    private Vector3 _storedHipsPositionPrivAnim;
    private Vector3 _storedHipsPositionPrivBlend;

    /// <summary>Down or getting up: the motors do nothing while this is set.</summary>
    public bool IsDropped { get => isDropped; set => isDropped = value; }
    public Transform? HipsTransform { get => _hipsTransform; set => _hipsTransform = value; }
    /// <summary>Where the hips sit under their parent when the character stands (the centre a reset returns them to).</summary>
    public Vector3 HipsRestLocalPosition { get; set; }
    public RagdollState State => _state;
    public float DropTimeDelay => _dropTimeDelay;
    public IReadOnlyList<TransformComponent> Bones => _transforms;

    protected override void Start() => Init();

    /// <summary>Collects the ragdoll bodies; safe to call early (templates, tests).</summary>
    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        _rigidbody = GetComponent<Rigidbody>();
        _ownCollider = GetComponent<Collider>();
        _animator = GetComponentInChildren<Animator>(true);
        _hipsTransform ??= _animator?.Hips;
        _state = RagdollState.Animated;
        foreach (var rb in GetComponentsInChildren<Rigidbody>(true))
        {
            if (rb == _rigidbody) continue;
            RagdollRigidbodys.Add(rb);
            rb.IsKinematic = true;
            var col = rb.GetComponent<Collider>();
            if (col != null)
            {
                col.IsTrigger = true;
                RagdollColliders.Add(col);
            }
            _transforms.Add(new TransformComponent(rb.Transform));
        }
        _particleJump?.SetActive(false);
    }

    /// <summary>Knocks the character down; a downward force only slides it, and a second call while down does nothing.</summary>
    public void EnableRagdollWithForce(Vector3 force, float dropTime)
    {
        Init();
        if (isDropped || RagdollRigidbodys.Count == 0) return;
        _dropTimeDelay = dropTime;
        EnableRagdoll();
        RagdollRigidbodys[0].AddForce(new Vector3(force.X, MathF.Max(0f, force.Y), force.Z), ForceMode.VelocityChange);
    }

    /// <summary>As <see cref="EnableRagdollWithForce"/>, pushed at a point (door panels), then pressed down once.</summary>
    public void EnableRagdollWithForceConnect(Vector3 force, Vector3 point, float dropTime)
    {
        Init();
        if (isDropped || RagdollRigidbodys.Count == 0) return;
        _dropTimeDelay = dropTime;
        EnableRagdoll();
        var first = RagdollRigidbodys[0];
        first.AddForceAtPosition(new Vector3(force.X, MathF.Max(0f, force.Y), force.Z), point, ForceMode.VelocityChange);
        first.AddForce(new Vector3(0f, -2f, 0f));
    }

    private void EnableRagdoll()
    {
        // The bones fall from the pose the character is in, even when no camera had it in view.
        _animator?.RefreshPose();
        isDropped = true;
        _state = RagdollState.Animated;
        foreach (var rb in RagdollRigidbodys) rb.IsKinematic = false;
        foreach (var c in RagdollColliders) c.IsTrigger = false;
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
        if (_ownCollider != null) _ownCollider.IsTrigger = true;
        if (_animator != null) _animator.Enabled = false;
        _particleJump?.SetActive(true);
    }

    private void DisableRagdoll(bool getUp)
    {
        foreach (var rb in RagdollRigidbodys) rb.IsKinematic = true;
        foreach (var c in RagdollColliders) c.IsTrigger = true;
        if (_rigidbody != null) _rigidbody.IsKinematic = false;
        if (_ownCollider != null) _ownCollider.IsTrigger = false;
        if (_animator != null) _animator.Enabled = true;
        if (getUp) GetUp();
        _particleJump?.SetActive(false);
    }

    /// <summary>Ends a knock-down at once, standing in the stored pose with the hips centred.</summary>
    public void ResetRagdoll()
    {
        if (!isDropped) return;
        isDropped = false;
        _state = RagdollState.Animated;
        DisableRagdoll(false);
        foreach (var b in _transforms)
        {
            if (b.Transform.LocalRotation != b.PrivRotation) b.Transform.LocalRotation = b.StoredRotation;
            if (b.Transform.LocalPosition != b.PrivPosition) b.Transform.LocalPosition = b.StoredPosition;
        }
        if (_hipsTransform != null)
        {
            _hipsTransform.LocalPosition = HipsRestLocalPosition;
            _hipsTransform.LocalRotation = Quaternion.Identity;
        }
        if (_animator != null) _animator.Enabled = true;
    }

    protected override void FixedUpdate()
    {
        if (!isDropped || (_state == RagdollState.BlendToAnim && _dropTimeDelay <= 0f)) return;
        MoveToHips();
        _dropTimeDelay -= World.Time.FixedDeltaTime;
        bool ground = Physics.Raycast(Transform.Position + new Vector3(0f, 0.1f, 0f), new Vector3(0f, -1f, 0f), GroundRayLength, GroundMask, QueryTriggerInteraction.Ignore);
        if ((_dropTimeDelay <= 0f && ground) || _dropTimeDelay <= -GroundlessGetUpDelay) DisableRagdoll(true);
    }

    /// <summary>Brings the character's object to the hips while the hips stay where physics put them.</summary>
    private void MoveToHips()
    {
        if (_hipsTransform == null) return;
        var hips = _hipsTransform.Position;
        var shift = hips - Transform.Position;
        Transform.Position += shift;
        _hipsTransform.Position = hips;
    }

    private void GetUp()
    {
        _ragdollingEndTime = (float)World.Time.Time;
        _state = RagdollState.BlendToAnim;
        _storedHipsPositionPrivAnim = Vector3.Zero;
        _storedHipsPositionPrivBlend = Vector3.Zero;
        if (_hipsTransform != null) _storedHipsPosition = _hipsTransform.Position;
        MoveToHips();
        foreach (var b in _transforms)
        {
            b.StoredRotation = b.PrivRotation = b.Transform.LocalRotation;
            b.StoredPosition = b.PrivPosition = b.Transform.LocalPosition;
        }
    }

    protected override void LateUpdate()
    {
        if (_state != RagdollState.BlendToAnim) return;
        float t = Math.Clamp(((float)World.Time.Time - _ragdollingEndTime) / RagdollToMecanimBlendTime, 0f, 1f);
        float w = 1f - t;
        if (_hipsTransform != null)
        {
            var current = _hipsTransform.Position;
            if (current != _storedHipsPositionPrivBlend) _storedHipsPositionPrivAnim = current;
            var blended = VectorMath.Lerp(_storedHipsPositionPrivAnim, _storedHipsPosition, w);
            _storedHipsPositionPrivBlend = blended;
            _hipsTransform.Position = blended;
        }
        foreach (var b in _transforms)
        {
            var tr = b.Transform;
            if (tr.LocalRotation != b.PrivRotation)
            {
                var r = VectorMath.Slerp(tr.LocalRotation, b.StoredRotation, w);
                tr.LocalRotation = r;
                b.PrivRotation = tr.LocalRotation;
            }
            if (tr.LocalPosition != b.PrivPosition)
            {
                var p = Slerp(tr.LocalPosition, b.StoredPosition, w);
                tr.LocalPosition = p;
                b.PrivPosition = p;
            }
        }
        if (w <= float.Epsilon)
        {
            isDropped = false;
            _state = RagdollState.Animated;
        }
    }

    /// <summary>Spherical blend of two vectors (direction by angle, length linearly).</summary>
    private static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return VectorMath.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = Mathf.Acos(dot);
        Vector3 dir;
        if (angle < 1e-4f) dir = Vector3.Normalize(VectorMath.Lerp(da, db, t));
        else
        {
            float s = Mathf.Sin(angle);
            dir = da * (Mathf.Sin((1 - t) * angle) / s) + db * (Mathf.Sin(t * angle) / s);
        }
        return dir * (la + (lb - la) * t);
    }
}
