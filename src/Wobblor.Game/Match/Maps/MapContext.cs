using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Shared;

namespace Wobblor.Game.Match.Maps;

/// <summary>
/// What a map's builder gets when the director switches its container on: where to build, where its bots go, the
/// player's character to place, and the round's zones.
/// </summary>
public sealed class MapContext
{
    public required GameScene Director { get; init; }

    /// <summary>The map's container (inactive while building; switched on right after).</summary>
    public required Transform MapRoot { get; init; }

    /// <summary>The world the map is built in.</summary>
    public World World => MapRoot.GameObject.World;

    /// <summary>The world's services (the match's data, the random source, the round counters).</summary>
    public WorldServices Services => World.Services;

    /// <summary>Every bot of the round goes under here; finish zones and the drop zone walk its children.</summary>
    public required Transform NpcParent { get; init; }

    /// <summary>The player's character, already in the scene: the map moves it to its start place.</summary>
    public GameObject? Player { get; init; }

    public DropArea? DropArea { get; init; }

    public required int MapType { get; init; }
    public required int MapIdx { get; init; }
    public required MapSlot Slot { get; init; }

    /// <summary>The definition the map is built from.</summary>
    public MapDefinition? Map { get; init; }

    /// <summary>Slots still in the round (entry ≥ 0), in slot order; the player's slot among them when the player is in.</summary>
    public IReadOnlyList<int> SlotsInRound
    {
        get
        {
            var list = new List<int>();
            var arr = DataManager.instance.getPlayerIdArr();
            for (int k = 0; k < arr.Length; k++) if (arr[k] >= 0) list.Add(k);
            return list;
        }
    }

    public int PlayerSlot => DataManager.instance.getPlayerId();
}
