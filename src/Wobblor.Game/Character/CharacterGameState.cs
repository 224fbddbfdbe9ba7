using Wobblor.Engine.Core;
using Wobblor.Game.Character.Motor;
namespace Wobblor.Game.Character;

/// <summary>What the character reads of the match and the player's choices.</summary>
public interface ICharacterGameState
{
    /// <summary>Round family: 0 and 1 racing, 2 survival, 3 final.</summary>
    int MapType { get; }
    /// <summary>How the round's map moves the character.</summary>
    MapMovement Movement { get; }
    /// <summary>Skin type of the model the player wears.</summary>
    int CurrentModelSelect { get; }
    /// <summary>The chosen index of a shop part type for a model.</summary>
    int GetCurrentSelect(int type, int model);
    /// <summary>Camera turn divisor from the sensitivity setting (9 at 0, 3 at 1).</summary>
    float CameraSensitivity { get; }
}

/// <summary>A plain state for display scenes and tests: everything settable, shop choices default to 0.</summary>
public sealed class SimpleCharacterGameState : ICharacterGameState
{
    private readonly Dictionary<(int, int), int> _selects = new();

    public int MapType { get; set; }
    public MapMovement Movement { get; set; } = MapMovement.Plain;
    public int CurrentModelSelect { get; set; }
    public float CameraSensitivity { get; set; } = 6f;
    public int GetCurrentSelect(int type, int model) => _selects.GetValueOrDefault((type, model));
    public void SetCurrentSelect(int type, int model, int idx) => _selects[(type, model)] = idx;
}

/// <summary>Where the character finds the game state; the match scene points it at the real store.</summary>
public static class CharacterGameState
{
    private static ref ICharacterGameState? _current => ref WorldServices.Current.One<ICharacterGameState>();

    public static ICharacterGameState Current
    {
        get => _current ??= new SimpleCharacterGameState();
        set => _current = value;
    }
}
