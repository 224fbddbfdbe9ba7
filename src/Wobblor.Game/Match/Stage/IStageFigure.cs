using System.Numerics;

namespace Wobblor.Game.Match.Stage;

/// <summary>A small figure on a springboard: held still, kinematic while it stays, thrown as a ragdoll when flung.</summary>
public interface IStageFigure
{
    void setPause(bool isPause, bool isMove);
    void setMarkActive(bool active);
    void setisKinematic(bool kinematic);
    void SetName(string name);
    /// <summary>Goes limp and is thrown along <paramref name="force"/> scaled by <paramref name="strength"/>.</summary>
    void EnableRagdollWithForce(Vector3 force, float strength);
}
