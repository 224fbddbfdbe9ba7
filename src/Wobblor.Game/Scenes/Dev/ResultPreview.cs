using Wobblor.Engine.Scenes;
using Wobblor.Game.Match;

namespace Wobblor.Game.Scenes.Dev;

/// <summary>Developer scenes that open the result screen straight after a won or lost final (--scene NAME).</summary>
public static class ResultPreview
{
    public const string Won = "dev-result-won";
    public const string Lost = "dev-result-lost";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Won, w => Build(w, true));
        scenes.Register(Lost, w => Build(w, false));
    }

    private static void Build(Engine.Core.World world, bool won)
    {
        var dm = DataManager.instance;
        // with --players N a made-up party: the owner lasted longest (won, or out in the final), the others went out
        // a round earlier each
        if (MatchOptions.Players > 1)
        {
            dm.DealPracticeField();
            Party.SeatField(dm);
            var seats = dm.Match.Seats;
            if (!won) seats.Owner.OutRound = 3;
            for (int k = 1; k < seats.Count; k++) seats[k].OutRound = 3 - k;
        }
        dm.setMapType(3);
        dm.MapIdx = 1;
        dm.setIsWin(won);
        ResultSceneBuilder.Build(world);
    }
}
