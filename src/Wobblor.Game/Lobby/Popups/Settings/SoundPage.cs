/*
 * Builds the volume page and keeps its sliders and percentage labels in step with the sound
 * manager, which holds the volumes. Build lays out one row per volume; Refresh, run on enable,
 * copies the stored volumes into the sliders. A moved slider goes the other way: its handler
 * writes the volume, then the labels are read back from the manager, and master and effects also
 * ask for a click.
 */
using System.Numerics;
using Wobblor.Engine.Audio;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Popups.Settings;

/// <summary>
/// Master, music and effects volume. The music follows a slider as it moves; moving the master or effects slider
/// plays a click now and then at the new loudness, so the player hears what they set.
/// </summary>
public sealed class SoundPage : Component
{
    /// <summary>Least time between two clicks of a slider being dragged, in seconds.</summary>
    public const double ClickEvery = 0.12;

    public Slider? _master;
    public Slider? _music;
    public Slider? _effects;
    /// <summary>
    /// Master, music, effects: the same order as the rows in Build and the volumes in ShowValues.
    /// </summary>
    private readonly Label?[] _values = new Label?[3];
    /// <summary>
    /// Negative infinity makes the first elapsed time infinite, so the first click is let through.
    /// </summary>
    private double _lastClick = double.NegativeInfinity;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var s = SoundManager.Instance;
        // Without notify, or showing the stored volumes would run the change handlers, writing
        // them back and clicking.
        _master?.SetValueWithoutNotify(s.MasterVolume);
        _music?.SetValueWithoutNotify(s.MusicVolume);
        _effects?.SetValueWithoutNotify(s.EffectsVolume);
        ShowValues();
    }

    public void OnMasterChanged(float v) { SoundManager.Instance.MasterVolume = v; ShowValues(); Click(); }
    public void OnMusicChanged(float v) { SoundManager.Instance.MusicVolume = v; ShowValues(); }
    public void OnEffectsChanged(float v) { SoundManager.Instance.EffectsVolume = v; ShowValues(); Click(); }

    private void Click()
    {
        double now = World.Time.UnscaledTime;
        // A refused click leaves _lastClick alone, so a steady drag keeps clicking: after one at
        // 1.00 s, a change at 1.05 s is silent and one at 1.13 s sounds.
        if (now - _lastClick < ClickEvery) return;
        _lastClick = now;
        SoundManager.Instance.PlaySound(UiSounds.DefaultClick);
    }

    private void ShowValues()
    {
        var s = SoundManager.Instance;
        float[] v = [s.MasterVolume, s.MusicVolume, s.EffectsVolume];
        for (int i = 0; i < 3; i++) if (_values[i] is { } l) l.Text = SettingsLook.Percent(v[i]);
    }

    public static RectTransform Build(Transform panel)
    {
        var root = SettingsLook.PageRoot(panel, "page_sound");
        var t = root.Transform;
        var p = root.GameObject.AddComponent<SoundPage>();
        var at = new Vector2(0.5f, 0.5f);
        (string Key, Action<float> Changed, string Name, float Y)[] rows =
        [
            (SettingKeys.VolumeMaster, p.OnMasterChanged, "_master", 130),
            (SettingKeys.VolumeMusic, p.OnMusicChanged, "_music", 30),
            (SettingKeys.VolumeEffects, p.OnEffectsChanged, "_effects", -70),
        ];
        var sliders = new Slider[3];
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            SettingsLook.RowName(t, Utils.Lang(r.Key), r.Y);
            sliders[i] = UiFactory.Slider(t, new Vector2(280, 24), 0, 1, 1, r.Changed, r.Name).At(at, new Vector2(150, r.Y));
            p._values[i] = UiFactory.Label(t, "", 28, null, new Vector2(110, 50), TextAnchor.MiddleRight, r.Name + "Value").At(at, new Vector2(340, r.Y));
        }
        (p._master, p._music, p._effects) = (sliders[0], sliders[1], sliders[2]);
        return root;
    }
}
