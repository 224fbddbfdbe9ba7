using Wobblor.Engine.Core;
using Wobblor.Game.Match;

namespace Wobblor.Game.Lobby.Roulette;

/// <summary>The roulette's chance and prize rules, apart from the widgets.</summary>
public static class RouletteRules
{
    /// <summary>
    /// The field a draw <paramref name="r"/> in [0, total) lands on: the first whose running sum of weights reaches r,
    /// else field 0. So field 0 also takes r = 0 and the last field gives up its top value.
    /// </summary>
    public static int GetRewardIdx(IReadOnlyList<int> weights, int r)
    {
        int sum = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (sum >= r) return i;
        }
        return 0;
    }

    /// <summary>A weighted draw from the game's random source.</summary>
    public static int Draw(IReadOnlyList<int> weights)
    {
        int total = 0;
        foreach (var w in weights) total += w;
        return GetRewardIdx(weights, GameRandom.Range(0, total));
    }

    /// <summary>The part type a field hands out, or −1 for gold and fixed items.</summary>
    public static int PartTypeOf(RouletteItem.ItemType type) => type switch
    {
        RouletteItem.ItemType.Body => DataManager.PartBody,
        RouletteItem.ItemType.Head => DataManager.PartHead,
        RouletteItem.ItemType.Hand => DataManager.PartHand,
        RouletteItem.ItemType.Leg => DataManager.PartLeg,
        _ => -1,
    };

    /// <summary>The first item from 1 up that is not owned; 1 (owned, so worth 10 gold) when every one is.</summary>
    public static int FirstUnowned(int partType)
    {
        var dm = DataManager.instance;
        int n = dm.getShopItemsNum(partType);
        for (int i = 1; i < n; i++)
            if (!dm.getShopItemState(partType, i)) return i;
        return 1;
    }

    /// <summary>Gold for a field's item when it is already owned.</summary>
    public const int OwnedItemGold = 10;
}
