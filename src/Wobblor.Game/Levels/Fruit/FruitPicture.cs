using Wobblor.Engine.Core;

namespace Wobblor.Game.Levels.Fruit;

/// <summary>
/// A picture holder: the five fruit models under <see cref="image_fruit"/>, of which the one of the current
/// type is shown. Shared by the floor tiles and the big screen.
/// </summary>
public sealed class FruitPicture
{
    public GameObject? image_fruit;
    public GameObject? spriteStrawberry, spritePineapple, spriteGrape, spriteWatermelon, spriteHawthorn;

    public GameObject? Of(int type) => type switch
    {
        FruitRules.Strawberry => spriteStrawberry,
        FruitRules.Pineapple => spritePineapple,
        FruitRules.Grape => spriteGrape,
        FruitRules.Watermelon => spriteWatermelon,
        FruitRules.Hawthorn => spriteHawthorn,
        _ => null,
    };

    public bool IsShown => image_fruit is { ActiveSelf: true };

    /// <summary>Hides the picture, or shows the one of <paramref name="type"/>; a type outside 1–5 shows the holder as it is.</summary>
    public void Show(bool show, int type)
    {
        if (image_fruit == null) return;
        if (show && Of(type) is { } picture)
            for (int t = FruitRules.Strawberry; t <= FruitRules.Hawthorn; t++) Of(t)?.SetActive(Of(t) == picture);
        image_fruit.SetActive(show);
    }
}
