using Wobblor.Engine.Rendering;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Lobby.Shop;

/// <summary>
/// Pictures of the shop's items, rendered from the character by the program (the game never draws). Part type and
/// index as the shop numbers them; part type 4 index 0 is the gold picture. Null when there is no picture (headless).
/// </summary>
public interface IShopIconSource
{
    Texture2D? Icon(int type, int idx);
}

/// <summary>The icon source of this process; null when nothing renders (headless runs and tests).</summary>
public static class ShopIcons
{
    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public IShopIconSource? Source;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    public static IShopIconSource? Source { get => S_.Source; set => S_.Source = value; }

    public static Texture2D? Get(int type, int idx) => Source?.Icon(type, idx);
}
