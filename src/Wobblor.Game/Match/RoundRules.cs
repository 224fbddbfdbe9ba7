using Wobblor.Engine.Core;

namespace Wobblor.Game.Match;

/// <summary>The round's map draws; places and end rules belong to each map's definition.</summary>
public static class RoundRules
{
    public const int RacingMax = 2;
    public const int ObstacleMax = 1;
    public const int SurviveMax = 2;
    public const int ThreeMax = 2;

    /// <summary>Second racing round: never the first round's family, each of the other two with equal chance.</summary>
    public static int SecondRacingMap(int firstFamily, int coin) => firstFamily switch
    {
        2 => coin == 0 ? 0 : 1,
        1 => coin == 0 ? 0 : 2,
        _ => coin == 0 ? 1 : 2,
    };

    /// <summary>
    /// The map index of round <paramref name="mapType"/>: the test map when <paramref name="testIdx"/> is given,
    /// else the round's draw. The final's draw is redrawn while the same map came up more than once in a row.
    /// </summary>
    public static int DrawMapIdx(int mapType, int? testIdx)
    {
        var dm = DataManager.instance;
        switch (mapType)
        {
            case 0:
                return testIdx ?? dm.getRandMap(0);
            case 1:
            {
                if (testIdx != null) return testIdx.Value;
                int coin = GameRandom.Range(0, RacingMax);
                return SecondRacingMap(dm.getRandMap(0), coin);
            }
            case 2:
                return testIdx ?? GameRandom.Range(0, SurviveMax);
            case 3:
            {
                if (testIdx != null) return testIdx.Value;
                int id;
                do id = GameRandom.Range(0, ThreeMax);
                while (dm.getWinMapNum(id) > 1);
                return id;
            }
            default:
                return 0;
        }
    }

    /// <summary>Counter child that <c>updateLimitNum</c> writes: 0 for rounds 0..2, 1 for the final.</summary>
    public static int LimitChild(int mapType) => mapType switch
    {
        0 or 1 or 2 => 0,
        3 => 1,
        _ => -1,
    };
}
