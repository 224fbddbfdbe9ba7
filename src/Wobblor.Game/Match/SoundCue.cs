using Wobblor.Engine.Audio;

namespace Wobblor.Game.Match;

/// <summary>Named sounds of the match screens; the program plays them through its sound manager.</summary>
public static class SoundCue
{
    public const string CountdownBeat = "countdown_beat";
    public const string CountdownGo = "countdown_go";
    public const string StageFling = "stage_fling";
    public const string StageGreen = "stage_green";

    /// <summary>Plays a sound by clip name (the engine's sound manager by default); null plays nothing.</summary>
    public static Action<string>? Player { get; set; } = clip => SoundManager.Instance.PlaySound(clip);

    public static void Play(string clip) => Player?.Invoke(clip);
}

/// <summary>Music and sound-effect switches as the settings popup sees them; the program's sound manager plugs in here.</summary>
public static class SoundSwitches
{
    public static Func<bool> IsMusicOn { get; set; } = () => SoundManager.Instance.MusicOn;
    public static Func<bool> IsSoundOn { get; set; } = () => SoundManager.Instance.SoundOn;
    public static Action ToggleMusic { get; set; } = () => SoundManager.Instance.ToggleMusic();
    public static Action ToggleSound { get; set; } = () => SoundManager.Instance.ToggleSound();
}
