using Wobblor.Engine.Core;

namespace Wobblor.Game.Levels.Shared;

/// <summary>
/// A count a map piece keeps for the round's report (knock-downs, doors burst, tiles gone), one per
/// <typeparamref name="TOwner"/> and world, so a fresh world counts from zero.
/// </summary>
public static class RoundCount<TOwner>
{
    private sealed class Tally { public int Value; }

    public static int Value
    {
        get => WorldServices.Current.Get<Tally>().Value;
        set => WorldServices.Current.Get<Tally>().Value = value;
    }
}
