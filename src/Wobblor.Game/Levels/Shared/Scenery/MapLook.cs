using System.Numerics;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Game.Levels.Shared.Scenery;

/// <summary>
/// A map's light and sky: the time of day it is played at. Applied to the match scene's light and camera when the map
/// is switched on; it changes what the window draws and nothing of the simulation.
/// </summary>
public sealed record MapLook
{
    /// <summary>The sky's base colour (the camera's clear colour); zenith, horizon and haze are worked out from it.</summary>
    public required Color Sky { get; init; }

    /// <summary>The sky overhead and at the horizon, where the derived ones would not do (a night sky); null derives them.</summary>
    public Color? Zenith { get; init; }
    public Color? Horizon { get; init; }

    /// <summary>Where the sun stands, as the light's Euler angles in degrees (x: height above the horizon, y: bearing).</summary>
    public required Vector3 Sun { get; init; }

    public required Color LightColor { get; init; }

    /// <summary>Soft fill from the sky, so shaded sides keep their colour and the outlines read on every floor.</summary>
    public required Color Ambient { get; init; }

    /// <summary>How much of the sky the drifting clouds cover (0–1).</summary>
    public float Clouds { get; init; } = 0.45f;

    /// <summary>Where the haze starts and where it is thickest, in units from the camera.</summary>
    public float HazeStart { get; init; } = 60f;
    public float HazeEnd { get; init; } = 420f;

    public static readonly MapLook Morning = new()
    {
        Sky = Color.FromHex("#9BD8FF"), Sun = new Vector3(32f, -60f, 0f),
        LightColor = new Color(1f, 0.95f, 0.86f), Ambient = new Color(0.56f, 0.6f, 0.7f), Clouds = 0.4f,
    };

    public static readonly MapLook Noon = new()
    {
        Sky = Color.FromHex("#8FD3FF"), Sun = new Vector3(58f, -30f, 0f),
        LightColor = new Color(1f, 0.98f, 0.92f), Ambient = new Color(0.56f, 0.59f, 0.68f), Clouds = 0.45f,
    };

    public static readonly MapLook Afternoon = new()
    {
        Sky = Color.FromHex("#92CCF5"), Sun = new Vector3(40f, 35f, 0f),
        LightColor = new Color(1f, 0.93f, 0.8f), Ambient = new Color(0.56f, 0.57f, 0.66f), Clouds = 0.5f,
    };

    public static readonly MapLook Sunset = new()
    {
        Sky = Color.FromHex("#F7B38A"), Sun = new Vector3(16f, 20f, 0f),
        LightColor = new Color(1f, 0.82f, 0.62f), Ambient = new Color(0.6f, 0.52f, 0.6f), Clouds = 0.5f,
    };

    public static readonly MapLook Night = new()
    {
        Sky = Color.FromHex("#3A3F8C"), Zenith = Color.FromHex("#1C1F5C"), Horizon = Color.FromHex("#7A64B8"), Sun = new Vector3(50f, -20f, 0f),
        LightColor = new Color(0.85f, 0.85f, 1f), Ambient = new Color(0.5f, 0.48f, 0.66f), Clouds = 0.2f,
        HazeStart = 70f, HazeEnd = 360f,
    };
}
