using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Character.Ragdoll;

namespace Wobblor.Game.Match.Stage;

/// <summary>
/// A character standing on a springboard: held still by its motor, thrown by its ragdoll. Its body stays put
/// on the plate until the fling, whoever it is, so a figure about to go does not sink through the stand first.
/// </summary>
public sealed class StageCharacter : Component, IStageFigure
{
    public WorldLabel? label;

    private ThirdPersonCharacter? _motor;
    private RagdollController? _ragdoll;

    /// <summary>Whether the figure was asked to stay put (a qualified one).</summary>
    public bool StaysPut { get; private set; } = true;
    public bool Flung { get; private set; }

    private ThirdPersonCharacter? Motor => _motor ??= GetComponent<ThirdPersonCharacter>();
    private RagdollController? Ragdoll => _ragdoll ??= GetComponent<RagdollController>();

    public void setPause(bool isPause, bool isMove) => Motor?.setPause(isPause, isMove);

    public void setMarkActive(bool active) => Motor?.setMarkActive(active);

    public void setisKinematic(bool kinematic)
    {
        StaysPut = kinematic;
        Motor?.setisKinematic(true);
    }

    public void SetName(string name)
    {
        if (label != null) label.Text = name;
    }

    public void EnableRagdollWithForce(Vector3 force, float strength)
    {
        Flung = true;
        if (label != null) label.Text = "";
        var ragdoll = Ragdoll;
        if (ragdoll == null || ragdoll.IsDropped) return;
        ragdoll.EnableRagdollWithForce(force, strength);
        // The plate hits the whole figure: pushing the hips alone only topples it, the rest of the body holding it back.
        var push = new Vector3(force.X, MathF.Max(0f, force.Y), force.Z);
        for (int i = 1; i < ragdoll.RagdollRigidbodys.Count; i++) ragdoll.RagdollRigidbodys[i].AddForce(push, ForceMode.VelocityChange);
    }
}
