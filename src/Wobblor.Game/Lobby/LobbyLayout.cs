using System.Numerics;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Game.Lobby;

/// <summary>Where the lobby's 3D pieces stand and the colours its screens share.</summary>
public static class LobbyLayout
{
    /// <summary>The stand's place in the lobby; the shop moves it under its own anchor.</summary>
    public static readonly Vector3 StandHome = new(0f, 0f, -4f);
    public static readonly Vector3 CameraPosition = new(0f, 1.7f, -12.6f);
    public static readonly Vector3 CameraTarget = new(0f, 1.05f, -4f);
    public const float CameraFov = 36f;

    public static readonly Color Sky = Color.FromHex("#9FD8FF");
    public static readonly Color Pill = new(0.15f, 0.12f, 0.35f, 0.72f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);
    /// <summary>The dot on a button with something free waiting.</summary>
    public static readonly Color BadgeDot = Color.FromHex("#FF3B4E");
    public static readonly Color CardColor = new(1f, 1f, 1f, 0.96f);
    public static readonly Color PictureBack = Color.FromHex("#E8F4FF");
}
