using Wobblor.Engine.Core;

namespace Wobblor.Game.Levels.Shared;

/// <summary>
/// What every map's level component is handed to fill its round: the player's character, the object the bots go
/// under and the bot template (see <see cref="LevelBuilder.Level{T}"/>). The director's field keeps each map's own name.
/// </summary>
public abstract class MatchLevel : Component
{
    public GameObject? gamePlayer;
    public Func<GameObject>? botTemplate;
    public Transform? npcParent;
}
