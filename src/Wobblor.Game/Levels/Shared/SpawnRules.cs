using Wobblor.Game.Bots;

namespace Wobblor.Game.Levels.Shared;

/// <summary>How one map places its participants.</summary>
/// <param name="Cap">Most participants placed; null for as many as the map has places.</param>
/// <param name="ClearsOldBots">Destroys the bots' container's children first.</param>
/// <param name="SpeedBonus">Gives everyone the round's extra speed.</param>
/// <param name="AllQualified">Everyone starts the round as qualified; a fall takes it away.</param>
public sealed record SpawnRules(string Map, int? Cap, bool ClearsOldBots, bool SpeedBonus, AiType BotType, bool AllQualified)
{
    public static readonly SpawnRules LevelMen = new("LevelMen", 50, true, true, AiType.JumpDoor, false);
    public static readonly SpawnRules LevelDoor = new("LevelDoor", 50, true, true, AiType.Navmesh, false);
    public static readonly SpawnRules LevelObstacle = new("LevelObstacle", 50, true, true, AiType.Obstacle, false);
    public static readonly SpawnRules LevelShui = new("LevelShui", null, false, true, AiType.Water, false);
    public static readonly SpawnRules LevelHill = new("LevelHill", 20, false, true, AiType.Hill, false);
    public static readonly SpawnRules LevelHoneycomb = new("LevelHoneycomb", null, true, false, AiType.Honey, true);
    public static readonly SpawnRules LevelFruit = new("LevelFruit", null, true, false, AiType.Fruit, true);
    public static readonly SpawnRules LevelTurntable = new("LevelTurntable", null, true, false, AiType.None, true);

    /// <summary>The minefield: visible mines race on the mesh, hidden ones need the minefield bot.</summary>
    public static SpawnRules LevelDiLei(bool minesHidden) => new("LevelDiLei", null, false, true, minesHidden ? AiType.Dilei : AiType.Dilei1, false);
}
