using System.Globalization;

namespace Wobblor.Game.Lobby.Rewards;

/// <summary>What a reward screen hands out: an amount of gold, or one shop item (part type and index).</summary>
public readonly record struct Prize(int Gold, int Type, int Index)
{
    public bool IsItem => Type >= 0;

    /// <summary>The item as screens pass it on: the decimal text of part type × 1000 + index.</summary>
    public string Code => (Type * 1000 + Index).ToString(CultureInfo.InvariantCulture);

    public static Prize OfGold(int amount) => new(amount, -1, -1);

    public static Prize OfItem(int type, int index) => new(0, type, index);

    /// <summary>Reads an item code ("2003" → leg 3); null when the text is not a whole number.</summary>
    public static Prize? FromCode(string code)
        => int.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? OfItem(n / 1000, n % 1000) : null;
}
