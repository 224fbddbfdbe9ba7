namespace Wobblor.Game.Levels.Shared;

/// <summary>How one map places its participants (the bots' behaviour and the speed bonus are the map's definition's).</summary>
/// <param name="Cap">Most participants placed; null for as many as the map has places.</param>
/// <param name="ClearsOldBots">Destroys the bots' container's children first.</param>
/// <param name="AllQualified">Everyone starts the round as qualified; a fall takes it away.</param>
public sealed record SpawnRules(int? Cap, bool ClearsOldBots, bool AllQualified)
{
    /// <summary>A racing course: all 50 on the grid, the last round's bots cleared.</summary>
    public static readonly SpawnRules Grid = new(50, true, false);
}
