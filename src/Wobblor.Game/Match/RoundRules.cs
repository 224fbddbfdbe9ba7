using Wobblor.Engine.Core;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Match;

/// <summary>The round's map draws; places and end rules belong to each map's definition.</summary>
public static class RoundRules
{
    /// <summary>
    /// Second racing round: never the first round's map, each of the others in the rotation with equal chance
    /// (<paramref name="coin"/> picks among them by number).
    /// </summary>
    public static int SecondRacingMap(int firstMap, int coin) => OtherRacingMaps(firstMap)[coin];

    private static int[] OtherRacingMaps(int firstMap)
        => MapRegistry.Rotation(1).Select(d => d.Number).Where(i => i != firstMap).ToArray();

    /// <summary>
    /// The map index of round <paramref name="mapType"/>: the test map when <paramref name="testIdx"/> is given,
    /// else the round's draw among the maps in its rotation. The final's draw is redrawn while the same map came
    /// up more than once in a row.
    /// </summary>
    public static int DrawMapIdx(int mapType, int? testIdx)
    {
        if (testIdx != null) return testIdx.Value;
        var dm = DataManager.instance;
        switch (mapType)
        {
            case 0:
                // The first racing map is dealt with the match.
                return dm.getRandMap(0);
            case 1:
            {
                int first = dm.getRandMap(0);
                int coin = GameRandom.Range(0, OtherRacingMaps(first).Length);
                return SecondRacingMap(first, coin);
            }
            case 2:
                return Drawn(MapRegistry.Rotation(2));
            case 3:
            {
                var final = MapRegistry.Rotation(3);
                if (final.Count == 0) return 0;
                int id;
                do id = Drawn(final);
                while (dm.getWinMapNum(id) > 1);
                return id;
            }
            default:
                return 0;
        }
    }

    private static int Drawn(IReadOnlyList<MapDefinition> rotation)
        => rotation.Count == 0 ? 0 : rotation[GameRandom.Range(0, rotation.Count)].Number;

    /// <summary>Counter child that <c>updateLimitNum</c> writes: 0 for rounds 0..2, 1 for the final.</summary>
    public static int LimitChild(int mapType) => mapType switch
    {
        0 or 1 or 2 => 0,
        3 => 1,
        _ => -1,
    };
}
