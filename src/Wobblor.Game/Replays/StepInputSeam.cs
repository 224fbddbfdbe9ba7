using Wobblor.Engine.Core;

namespace Wobblor.Game.Replays;

/// <summary>Something that sees, or stands in for, the player's input of each fixed step.</summary>
public interface IStepInputTap
{
    /// <summary>Given the live input of this step; returns the input the character is to use.</summary>
    StepInput Pass(StepInput live);
}

/// <summary>Something that decides each seat's input of a step: a network match, where other seats are played on other machines.</summary>
public interface IStepInputFeed
{
    /// <summary>Given <paramref name="seat"/>'s live input of this step; returns the input its character is to use.</summary>
    StepInput Take(int seat, StepInput live);
}

/// <summary>
/// The one place the player's input enters the simulation. A network match's feed decides it first; a recorder
/// then notes each step here; a playback replaces each step here. With neither the live input goes through untouched.
/// </summary>
public static class StepInputSeam
{
    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public IStepInputTap? Tap;
        public IStepInputFeed? Feed;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    public static IStepInputTap? Tap { get => S_.Tap; set => S_.Tap = value; }

    public static IStepInputFeed? Feed { get => S_.Feed; set => S_.Feed = value; }

    public static StepInput Pass(StepInput live) => Pass(0, live);

    /// <summary><paramref name="seat"/>'s input of this step (seat 0 is the owner's character).</summary>
    public static StepInput Pass(int seat, StepInput live)
    {
        var held = S_;
        if (held.Feed is { } feed) live = feed.Take(seat, live);
        return held.Tap is { } tap ? tap.Pass(live) : live;
    }
}
