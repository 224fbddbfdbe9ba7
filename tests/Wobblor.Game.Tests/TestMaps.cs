using Wobblor.Game.Character.Motor;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes;

namespace Wobblor.Game.Tests;

/// <summary>The game's own map definitions by the round and number the match plays them as.</summary>
public static class TestMaps
{
    public static MapDefinition? At(int mapType, int mapIdx) => MatchMaps.All.FirstOrDefault(d => d.PlayedIn(mapType) && d.Number == mapIdx);

    public static MapMovement Movement(int mapType, int mapIdx) => At(mapType, mapIdx)?.Movement ?? MapMovement.Plain;

    public static MapSlot Slot(string name) => MatchMaps.All.Single(d => d.Slot.Name == name).Slot;
}
