namespace Wobblor.Game.Match.CameraRig;

/// <summary>Virtual axes that turn the match camera without a drag: a key pair or a gamepad's right stick.</summary>
public static class CameraAxes
{
    /// <summary>−1 turns the view left, +1 right.</summary>
    public const string Turn = "CameraTurn";

    /// <summary>+1 tilts the view up, −1 down.</summary>
    public const string Tilt = "CameraTilt";
}
