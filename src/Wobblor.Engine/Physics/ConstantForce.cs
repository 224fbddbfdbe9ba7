using System.Numerics;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.Physics;

/// <summary>Pushes this object's <see cref="Rigidbody"/> with the same force every physics step.</summary>
public sealed class ConstantForce : Component
{
    private Rigidbody? _body;

    /// <summary>Force in world axes (newtons, continuous).</summary>
    public Vector3 Force { get; set; }
    /// <summary>Force in the body's own axes.</summary>
    public Vector3 RelativeForce { get; set; }
    public Vector3 Torque { get; set; }
    public Vector3 RelativeTorque { get; set; }

    protected internal override void FixedUpdate()
    {
        _body ??= GetComponent<Rigidbody>();
        if (_body == null || _body.IsDestroyed) return;
        if (Force != Vector3.Zero) _body.AddForce(Force);
        if (RelativeForce != Vector3.Zero) _body.AddRelativeForce(RelativeForce);
        if (Torque != Vector3.Zero) _body.AddTorque(Torque);
        if (RelativeTorque != Vector3.Zero) _body.AddRelativeTorque(RelativeTorque);
    }
}
