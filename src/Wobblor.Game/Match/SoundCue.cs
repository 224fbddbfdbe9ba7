namespace Wobblor.Game.Match;

/// <summary>Named sounds of the match screens; the program plays them through its sound manager.</summary>
public static class SoundCue
{
    public const string CountdownBeat = "countdown_beat";
    public const string CountdownGo = "countdown_go";
    public const string StageFling = "stage_fling";
    public const string StageGreen = "stage_green";

    /// <summary>Plays a sound by clip name; null (headless, tests) plays nothing.</summary>
    public static Action<string>? Player { get; set; }

    public static void Play(string clip) => Player?.Invoke(clip);
}

/// <summary>Music and sound-effect switches as the settings popup sees them; the program's sound manager plugs in here.</summary>
public static class SoundSwitches
{
    private static bool _music = true, _sound = true;

    public static Func<bool> IsMusicOn { get; set; } = () => _music;
    public static Func<bool> IsSoundOn { get; set; } = () => _sound;
    public static Action ToggleMusic { get; set; } = () => _music = !_music;
    public static Action ToggleSound { get; set; } = () => _sound = !_sound;
}
