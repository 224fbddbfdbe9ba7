namespace Wobblor.Game.Match.State;

/// <summary>
/// The profile's values a round reads (gold, name, wins, worn model and items, trial times), held apart from the
/// store: a replay puts them back in memory only and never writes the save.
/// </summary>
public sealed class ProfileSnapshot
{
    public int Gold, WinCount, ShopModelSelect, ModelTry;
    public bool IsStartGame;
    public string PlayerName = "";
    public int[][] ShopSelect = [];
    public long[] ModelTryTimes = [];
}
