using Wobblor.Engine.Core;

namespace Wobblor.Game.Replays;

/// <summary>Something that sees, or stands in for, the player's input of each fixed step.</summary>
public interface IStepInputTap
{
    /// <summary>Given the live input of this step; returns the input the character is to use.</summary>
    StepInput Pass(StepInput live);
}

/// <summary>
/// The one place the player's input enters the simulation. A recorder notes each step here; a playback
/// replaces each step here. With no tap the live input goes through untouched.
/// </summary>
public static class StepInputSeam
{
    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public IStepInputTap? Tap;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    public static IStepInputTap? Tap { get => S_.Tap; set => S_.Tap = value; }

    public static StepInput Pass(StepInput live) => Tap is { } tap ? tap.Pass(live) : live;
}
