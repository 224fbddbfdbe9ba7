using Wobblor.Engine.Audio;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Match;

/// <summary>Named sounds of the match screens; the program plays them through its sound manager.</summary>
public static class SoundCue
{
    public const string CountdownBeat = "countdown_beat";
    public const string CountdownGo = "countdown_go";
    public const string StageFling = "stage_fling";
    public const string StageGreen = "stage_green";

    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public Action<string>? Player = clip => SoundManager.Instance.PlaySound(clip);
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    /// <summary>Plays a sound by clip name (the engine's sound manager by default); null plays nothing.</summary>
    public static Action<string>? Player { get => S_.Player; set => S_.Player = value; }

    public static void Play(string clip) => Player?.Invoke(clip);
}

/// <summary>Music and sound-effect switches as the settings popup sees them; the program's sound manager plugs in here.</summary>
public static class SoundSwitches
{
    public static Func<bool> IsMusicOn { get; } = () => SoundManager.Instance.MusicOn;
    public static Func<bool> IsSoundOn { get; } = () => SoundManager.Instance.SoundOn;
    public static Action ToggleMusic { get; } = () => SoundManager.Instance.ToggleMusic();
    public static Action ToggleSound { get; } = () => SoundManager.Instance.ToggleSound();
}
