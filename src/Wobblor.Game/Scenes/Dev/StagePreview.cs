using Wobblor.Engine.Scenes;
using Wobblor.Game.Match;

namespace Wobblor.Game.Scenes.Dev;

/// <summary>
/// Developer scenes that open the stage screen on a dealt field (--scene NAME): after round 0 with 40 qualified, and
/// after a final the player won or lost, for the winner's ceremony.
/// </summary>
public static class StagePreview
{
    public const string Round = "dev-stage";
    public const string FinalWon = "dev-final-won";
    public const string FinalLost = "dev-final-lost";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Round, w => Build(w, 0, playerWins: false));
        scenes.Register(FinalWon, w => Build(w, 3, playerWins: true));
        scenes.Register(FinalLost, w => Build(w, 3, playerWins: false));
    }

    private static void Build(Engine.Core.World world, int round, bool playerWins)
    {
        var dm = DataManager.instance;
        dm.DealPracticeField();
        dm.setMapType(round);
        int pid = dm.getPlayerId();
        if (round == 0)
        {
            for (int k = 0, n = 0; k < DataManager.SlotCount; k++)
                if (k == pid || n < 39 && k % 5 != 4) { dm.setPlayerArrId(k, DataManager.Qualified); if (k != pid) n++; }
        }
        else
        {
            // twenty in the final: thirty were out before, one of the twenty won
            for (int k = 0; k < DataManager.SlotCount; k++)
                if (k != pid && k >= 21) dm.setPlayerArrId(k, DataManager.Eliminated);
            int winner = playerWins ? pid : pid == 7 ? 8 : 7;
            dm.setPlayerArrId(winner, DataManager.Qualified);
        }
        // with --players N the other seats stand in the field too: the second (and fourth) through, the third flung
        if (MatchOptions.Players > 1)
        {
            Party.SeatField(dm);
            var seats = dm.Match.Seats;
            for (int k = 1; k < seats.Count; k++)
                dm.setPlayerArrId(seats[k].Slot, round == 0 && k != 2 ? DataManager.Qualified : seats[k].Slot);
        }
        StageSceneBuilder.Build(world);
    }
}
