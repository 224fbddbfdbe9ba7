using Wobblor.Engine.Audio;

namespace Wobblor.Game.Services;

/// <summary>The names of the sounds the game plays; the program makes one of each at start-up.</summary>
public static class SoundNames
{
    public const string Jump = "jump";
    /// <summary>A character struck by a hazard.</summary>
    public const string Hit = "jizhong";
    /// <summary>One beat of the "3", "2", "1" countdown.</summary>
    public const string Countdown = "countdown";
    /// <summary>The "GO" that starts a round.</summary>
    public const string Go = "go";
    /// <summary>An eliminated participant flung off its springboard.</summary>
    public const string Fling = "fling";
    /// <summary>A qualified participant's springboard lighting green.</summary>
    public const string GreenStep = "green";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Click = "click";
    public const string Reward = "reward";
    public const string Music = SoundManager.DefaultMusic;

    public static readonly string[] Effects = { Jump, Hit, Countdown, Go, Fling, GreenStep, Win, Lose, Click, Reward };
}
