using System.Runtime.CompilerServices;
using Wobblor.Engine.Physics;

namespace Wobblor.Game;

/// <summary>
/// The game's physics layers, named as the maps and characters compare them. Ground probes of the characters and
/// bots skip 2, 4, 8, 10, 13 and 14, so those hold what a probe must never stand on: the player's own capsule (8),
/// the bots' capsules (10), ragdoll bones (13) and trigger zones (14).
/// </summary>
public static class GameLayers
{
    public const int Player = 8;
    /// <summary>Ramps the motor slides on.</summary>
    public const int Slope = 9;
    public const int Bot = 10;
    /// <summary>The honeycomb's tiles, which the hopping bots look for.</summary>
    public const int Honeycomb = 11;
    /// <summary>Everything that knocks a runner down: the racers' look-ahead avoids it.</summary>
    public const int Dangerous = 12;
    public const int Ragdoll = 13;
    public const int Zone = 14;
    /// <summary>Floors a participant stands on.</summary>
    public const int Map = 15;
    public const int Jump = 16;

    /// <summary>Names the layers as the game's data speaks of them; runs as the game's assembly loads, before any of its code.</summary>
#pragma warning disable CA2255 // the names must be there before any map asks for a layer by name
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Layers.SetName(Player, "Player");
        Layers.SetName(Slope, "slope");
        Layers.SetName(Bot, "Bot");
        Layers.SetName(Honeycomb, "honeycomb");
        Layers.SetName(Dangerous, "dangerous");
        Layers.SetName(Ragdoll, "Ragdoll");
        Layers.SetName(Zone, "Zone");
        Layers.SetName(Map, "map");
        Layers.SetName(Jump, "jump");
    }
}
