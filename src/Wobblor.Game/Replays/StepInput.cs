using System.Numerics;

namespace Wobblor.Game.Replays;

/// <summary>
/// What the player's character takes from the player in one fixed step: the stick, the camera's flat forward and
/// right (the stick is read relative to them), crouch and a pending jump. A replay feeds these back bit for bit.
/// </summary>
public readonly record struct StepInput(float Horizontal, float Vertical, bool HasCamera, Vector3 Forward, Vector3 Right, bool Crouch, bool Jump)
{
    /// <summary>The move the motor is given, worked out exactly as the live stick is.</summary>
    public Vector3 Move => HasCamera ? Vertical * Forward + Horizontal * Right : Vertical * Vector3.UnitZ + Horizontal * Vector3.UnitX;
}
