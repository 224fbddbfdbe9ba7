using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Storage;

namespace Wobblor.Engine.Audio;

/// <summary>
/// Plays the game's named sounds, flat or at a world position, and one looping music track. Music and
/// sound effects can each be switched off; both switches are kept in the player's store. Without an
/// <see cref="Output"/> (headless runs, no audio device) everything is silent and nothing fails.
/// </summary>
public sealed class SoundManager
{
    public const string MusicKey = "sound_music_on";
    public const string SoundKey = "sound_effects_on";
    public const string MasterVolumeKey = "sound_master_volume";
    public const string MusicVolumeKey = "sound_music_volume";
    public const string EffectsVolumeKey = "sound_effects_volume";
    /// <summary>The looping track of the menus and matches.</summary>
    public const string DefaultMusic = "bgm";

    private static ref SoundManager? _instance => ref WorldServices.Current.One<SoundManager>();
    private bool _music = true;
    private bool _sound = true;
    private bool _loaded;
    private float _master = 1f, _musicVolume = 1f, _effectsVolume = 1f;

    /// <summary>The one sound manager, created when first used.</summary>
    public static SoundManager Instance => _instance ??= new SoundManager();

    /// <summary>Forgets the instance (tests).</summary>
    public static void ResetInstance() => _instance = null;

    public ISoundOutput? Output { get; set; }

    /// <summary>Distance in world units beyond which a positioned sound is not heard.</summary>
    public float HearingDistance { get; set; } = 40f;

    /// <summary>The track asked for last (playing while music is on).</summary>
    public string? CurrentMusic { get; private set; }

    /// <summary>Names of the sounds played since the last <see cref="ClearHistory"/>, for tests and the report.</summary>
    public IReadOnlyList<string> History => _history;
    private readonly List<string> _history = new();
    public void ClearHistory() => _history.Clear();

    public bool MusicOn { get { Load(); return _music; } }
    public bool SoundOn { get { Load(); return _sound; } }

    public void SetMusic(bool on)
    {
        Load();
        if (_music == on) return;
        _music = on;
        Store(MusicKey, on);
        if (!on) Output?.StopMusic();
        else if (CurrentMusic != null) { Output?.SetMusicVolume(_master * _musicVolume); Output?.PlayMusic(CurrentMusic); }
    }

    public void SetSound(bool on)
    {
        Load();
        if (_sound == on) return;
        _sound = on;
        Store(SoundKey, on);
    }

    /// <summary>Loudness of everything, 0..1; the music and sound switches still mute.</summary>
    public float MasterVolume { get { Load(); return _master; } set => SetVolume(ref _master, MasterVolumeKey, value); }

    /// <summary>Loudness of the music, 0..1, under <see cref="MasterVolume"/>.</summary>
    public float MusicVolume { get { Load(); return _musicVolume; } set => SetVolume(ref _musicVolume, MusicVolumeKey, value); }

    /// <summary>Loudness of the sound effects, 0..1, under <see cref="MasterVolume"/>.</summary>
    public float EffectsVolume { get { Load(); return _effectsVolume; } set => SetVolume(ref _effectsVolume, EffectsVolumeKey, value); }

    private void SetVolume(ref float field, string key, float value)
    {
        Load();
        float v = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
        if (v == field) return;
        field = v;
        PlayerPrefs.SetFloat(key, v);
        // a slider being dragged is heard as it moves
        Output?.SetMusicVolume(_master * _musicVolume);
    }

    public void ToggleMusic() => SetMusic(!MusicOn);
    public void ToggleSound() => SetSound(!SoundOn);

    /// <summary>Plays a sound at full volume, centred.</summary>
    public void PlaySound(string name) => PlayAt(name, 1f, 0f);

    /// <summary>Plays a sound from a world position: quieter with distance from the main camera, panned to its side.</summary>
    public void PlaySound(string name, Vector3 position)
    {
        var cam = Camera.Main;
        if (cam == null) { PlaySound(name); return; }
        var (volume, pan) = Spatial(position, cam.Transform.Position, cam.Transform.Right, HearingDistance);
        if (volume <= 0.01f) return;
        PlayAt(name, volume, pan);
    }

    private void PlayAt(string name, float volume, float pan)
    {
        if (string.IsNullOrEmpty(name) || !SoundOn) return;
        _history.Add(name);
        if (Output == null) return;
        if (!Output.Has(name)) { Log.Warning("sound: no sound named " + name); return; }
        Output.Play(name, volume * _master * _effectsVolume, pan);
    }

    /// <summary>Starts the looping track (it is remembered and starts later if music is off now).</summary>
    public void PlayMusic(string name = DefaultMusic)
    {
        if (CurrentMusic == name && MusicOn) return;
        CurrentMusic = name;
        if (!MusicOn) return;
        Output?.SetMusicVolume(_master * _musicVolume);
        Output?.PlayMusic(name);
    }

    public void StopMusic()
    {
        CurrentMusic = null;
        Output?.StopMusic();
    }

    public void Update() => Output?.Update();

    /// <summary>
    /// Volume falls linearly from 1 at the listener to 0 at <paramref name="range"/>; pan is the source's
    /// direction along the listener's right, softened so nothing is heard by one ear only.
    /// </summary>
    public static (float Volume, float Pan) Spatial(Vector3 source, Vector3 listener, Vector3 listenerRight, float range)
    {
        var d = source - listener;
        float dist = d.Length();
        float volume = range > 0 ? Math.Clamp(1f - dist / range, 0f, 1f) : 1f;
        float pan = dist > 1e-4f ? Vector3.Dot(d / dist, Vector3.Normalize(listenerRight)) * 0.8f : 0f;
        return (volume, Math.Clamp(pan, -1f, 1f));
    }

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _music = PlayerPrefs.GetInt(MusicKey, 1) != 0;
        _sound = PlayerPrefs.GetInt(SoundKey, 1) != 0;
        _master = StoredSetting.Float(MasterVolumeKey, 1f, 0f, 1f);
        _musicVolume = StoredSetting.Float(MusicVolumeKey, 1f, 0f, 1f);
        _effectsVolume = StoredSetting.Float(EffectsVolumeKey, 1f, 0f, 1f);
    }

    private static void Store(string key, bool on) => PlayerPrefs.SetInt(key, on ? 1 : 0);
}
