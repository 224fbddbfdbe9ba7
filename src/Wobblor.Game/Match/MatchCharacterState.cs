using Wobblor.Game.Character;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Lobby;

namespace Wobblor.Game.Match;

/// <summary>The character's view of the game: the round from the match's store and the round's map, the dress from the shop, the camera speed from the settings.</summary>
public sealed class MatchCharacterState : ICharacterGameState
{
    public int MapType => DataManager.instance.getMapType();
    public MapMovement Movement => MapRegistry.Current?.Movement ?? MapMovement.Plain;
    public int CurrentModelSelect => DataManager.instance.getCurrentModelSelect();
    public int GetCurrentSelect(int type, int model) => DataManager.instance.getCurrentSelect(type, model);
    public float CameraSensitivity => SettingManager.Instance.GetSensitivity();
}
