namespace Wobblor.Game.Bots;

/// <summary>The ten bot behaviours; the number is what levels pass to <see cref="AiController.setAI"/>.</summary>
public enum AiType
{
    Navmesh = 0,
    Fruit = 1,
    Honey = 2,
    Obstacle = 3,
    Hill = 4,
    JumpDoor = 5,
    Dilei = 6,
    Dilei1 = 7,
    Water = 8,
    None = 9,
}
