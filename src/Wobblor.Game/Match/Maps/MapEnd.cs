namespace Wobblor.Game.Match.Maps;

/// <summary>How a map's round ends as the director counts participants (<see cref="GameScene.addPlayerNum"/>).</summary>
public enum MapEnd
{
    /// <summary>Racing: when the places are filled the round is over, and lost for a player not yet through.</summary>
    Race,

    /// <summary>Minefield: the places at the finish are filled; a player not among them is out.</summary>
    FinishLine,

    /// <summary>Fruit memory: every drop-out is counted; when all but one fell, those left are through.</summary>
    Survivors,

    /// <summary>Water: drop-outs lower the places still open (<see cref="GameScene.lessCompletedNumMax"/>).</summary>
    Water,

    /// <summary>The final: the player wins when everyone else is out.</summary>
    LastStanding,

    /// <summary>The map's own clock or trophy ends the round; counting never does.</summary>
    MapDecides,
}
