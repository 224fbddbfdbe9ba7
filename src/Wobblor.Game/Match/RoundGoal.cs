using System.Globalization;
using System.Numerics;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Services;

namespace Wobblor.Game.Match;

/// <summary>
/// What the match screen says the round is about: the intro card over the countdown, the counter's text and the goal
/// line while the round runs, all worded from the map's definition and the round's places.
/// </summary>
public static class RoundGoal
{
    /// <summary>Seconds between goal-line updates: enough for a count or a distance that changes a few times a second.</summary>
    public const float Interval = 0.25f;

    /// <summary>Seconds the counter takes to run up to the places filled when the player's crossing draws the rest.</summary>
    public const float RunUpSeconds = 1f;

    private const string Separator = "  ·  ";

    /// <summary>The card's two lines: the map's name, and its goal for <paramref name="places"/> places.</summary>
    public static (string Title, string Goal) Card(MapDefinition map, int places) => (Utils.Lang(map.Title), map.GoalText(places));

    /// <summary>The map's counter says who is still in (water, the honeycomb), not who is through.</summary>
    public static bool CountsStillIn(MapDefinition? map) => map?.End is MapEnd.Water or MapEnd.LastStanding;

    /// <summary>"14 left", in the stage screen's own words.</summary>
    public static string Left(int stillIn) => stillIn.ToString(CultureInfo.InvariantCulture) + " " + Utils.Lang(LangKeys.GameRemain);

    /// <summary>The counter: "3/40" through of the places, or "14 left" where the map counts who is still in.</summary>
    public static string Counter(MapDefinition? map, int counted, int places, int stillIn)
        => CountsStillIn(map) ? Left(stillIn) : counted.ToString(CultureInfo.InvariantCulture) + "/" + places.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The goal line: the goal for the places now open, and on a map without a counter what is left to do — how far
    /// the goal is (<paramref name="toGoal"/>, metres) or how many still stand (<paramref name="stillIn"/>).
    /// </summary>
    public static string Line(MapDefinition map, int places, int stillIn, float? toGoal)
    {
        string goal = map.GoalText(places);
        if (map.Counter >= 0) return goal;
        if (toGoal is { } m)
            return goal + Separator + Utils.Lang(LangKeys.GoalTrophy) + " " + ((int)MathF.Round(m)).ToString(CultureInfo.InvariantCulture) + " " + Utils.Lang(LangKeys.Metres);
        return stillIn >= 0 ? goal + Separator + Left(stillIn) : goal;
    }

    /// <summary>Metres from <paramref name="from"/> to the map's goal, when the map has one spot to reach.</summary>
    public static float? ToGoal(IMatchMap? map, Vector3 from)
        => map is IGoalPoint { GoalPoint: { } at } ? Vector3.Distance(from, at) : null;
}
