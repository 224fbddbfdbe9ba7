/*
 * Runs the sound manager against a recording output, so what would be heard can be read from
 * lists, and checks the synthesiser's raw samples directly. The manager is a static singleton that
 * takes its settings from the preferences, so each test starts with an empty in-memory store, a
 * new manager and the fake output attached to it. Tests then flip switches, move sliders or play
 * sounds, and compare the last recorded entries.
 */
using System.Numerics;
using Wobblor.Audio;
using Wobblor.Engine.Audio;
using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Services;

namespace Wobblor.Tests.Window;

/// <summary>The sound manager's switches, positions and stored settings, and the synthesised sounds.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundTests : IDisposable
{
    private sealed class FakeOutput : ISoundOutput
    {
        /// <summary>
        /// Entries are kept in call order, so the last one is the latest sound; Music below is null
        /// while no track plays.
        /// </summary>
        public readonly List<(string Name, float Volume, float Pan)> Played = new();
        public string? Music;
        public readonly List<float> MusicVolumes = new();
        public void SetMusicVolume(float volume) => MusicVolumes.Add(volume);
        /// <summary>
        /// One name is reserved as unknown, which lets a test ask for a sound the output does not
        /// have.
        /// </summary>
        public bool Has(string name) => name != "missing";
        public void Play(string name, float volume, float pan) => Played.Add((name, volume, pan));
        public void PlayMusic(string name) => Music = name;
        public void StopMusic() => Music = null;
        public void Update() { }
    }

    private readonly FakeOutput _out = new();

    public SoundTests()
    {
        WorldServices.StartFresh();
        PlayerPrefs.OpenInMemory();
        // The store has to be open before the manager is made again, because a new manager reads
        // its switches from it.
        SoundManager.ResetInstance();
        SoundManager.Instance.Output = _out;
    }

    public void Dispose()
    {
        SoundManager.ResetInstance();
        PlayerPrefs.Close();
    }

    [Theory]
    [InlineData(5f, 0f, 1f, 0.875f, 1)]    // to the right
    [InlineData(-5f, 0f, 1f, 0.875f, -1)]  // to the left
    [InlineData(0f, 10f, 1f, 0.75f, 0)]    // straight ahead
    [InlineData(0f, 0f, 1f, 1f, 0)]        // at the listener
    [InlineData(0f, 40f, 1f, 0f, 0)]       // at the edge of hearing
    [InlineData(0f, 90f, 1f, 0f, 0)]       // beyond it
    public void PositionedSoundsFadeWithDistanceAndPanToTheirSide(float x, float z, float rightX, float volume, int panSign)
    {
        // Volume falls in a straight line to zero at the range of 40: 5 away gives 1 - 5/40 =
        // 0.875, 10 away gives 0.75, and 90 away stays at 0 instead of going negative.
        var (v, pan) = SoundManager.Spatial(new Vector3(x, 0, z), Vector3.Zero, new Vector3(rightX, 0, 0), 40f);
        Assert.Equal(volume, v, 3);
        // Rounding first makes a tiny leftover pan count as centred, since Math.Sign would
        // otherwise give 1 or -1 for it.
        Assert.Equal(panSign, Math.Sign(MathF.Round(pan, 3)));
        Assert.InRange(pan, -0.8f, 0.8f);
    }

    [Fact]
    public void DraggingTheVolumeSliders_ReachesTheOutputAtOnce_AndTheSwitchesStillMute()
    {
        var sm = SoundManager.Instance;
        sm.PlayMusic();
        var world = new Wobblor.Engine.Core.World();
        var popup = world.Instantiate(() => Wobblor.Game.Lobby.Popups.PanelSetting.Build(2)).GetComponent<Wobblor.Game.Lobby.Popups.PanelSetting>()!;
        // The sliders are found by the names of their objects; two with the same name on this page
        // would make ToDictionary throw.
        var sliders = popup.Pages[2].GetComponentsInChildren<Wobblor.Engine.UI.Slider>().ToDictionary(x => x.GameObject.Name);

        sliders["_music"].Value = 0.5f;
        Assert.Equal(0.5f, _out.MusicVolumes[^1], 4);
        // The output gets the product of master and music: 0.4 × 0.5 = 0.2.
        sliders["_master"].Value = 0.4f;
        Assert.Equal(0.2f, _out.MusicVolumes[^1], 4);
        // moving the master slider clicks at the new loudness
        Assert.Equal(0.4f, _out.Played[^1].Volume, 4);
        world.Tick(0.5f);
        // Effects are scaled the same way, 0.4 × 0.5 = 0.2. The click of the master slider was
        // recorded at 0.4, so this check passes only if a new, quieter click has followed it.
        sliders["_effects"].Value = 0.5f;
        Assert.Equal(0.2f, _out.Played[^1].Volume, 4);

        sm.PlaySound(SoundNames.Jump);
        Assert.Equal((SoundNames.Jump, 0.2f), (_out.Played[^1].Name, MathF.Round(_out.Played[^1].Volume, 4)));
        // The sliders' clicks are in the list as well, so muting is shown by an unchanged count,
        // not by an empty list.
        int played = _out.Played.Count;
        sm.SetSound(false);
        sm.PlaySound(SoundNames.Jump);
        Assert.Equal(played, _out.Played.Count);
        // Switching sound off leaves the stored volumes as they were set.
        Assert.Equal((0.4f, 0.5f, 0.5f), (PlayerPrefs.GetFloat(SoundManager.MasterVolumeKey), PlayerPrefs.GetFloat(SoundManager.MusicVolumeKey), PlayerPrefs.GetFloat(SoundManager.EffectsVolumeKey)));
    }

    [Fact]
    public void SoundsOffKeepsEffectsSilentButMusicPlays()
    {
        var sm = SoundManager.Instance;
        sm.PlayMusic();
        sm.SetSound(false);
        sm.PlaySound(SoundNames.Jump);
        Assert.Empty(_out.Played);
        Assert.Equal(SoundNames.Music, _out.Music);
        sm.SetSound(true);
        sm.PlaySound(SoundNames.Jump);
        // Exactly one entry also shows that the sound asked for while muted was dropped, not saved
        // up for later.
        Assert.Equal(SoundNames.Jump, Assert.Single(_out.Played).Name);
    }

    [Fact]
    public void MusicOffStopsTheTrackAndOnResumesIt()
    {
        var sm = SoundManager.Instance;
        sm.PlayMusic();
        sm.ToggleMusic();
        Assert.False(sm.MusicOn);
        Assert.Null(_out.Music);
        // asked for while off: remembered, not started
        sm.PlayMusic();
        Assert.Null(_out.Music);
        sm.ToggleMusic();
        Assert.Equal(SoundNames.Music, _out.Music);
    }

    [Fact]
    public void SwitchesAreStoredAndReadBackByTheNextStart()
    {
        SoundManager.Instance.SetMusic(false);
        SoundManager.Instance.SetSound(false);
        // Only the manager is dropped while the store stays open, which stands for a restart of
        // the game.
        SoundManager.ResetInstance();
        Assert.False(SoundManager.Instance.MusicOn);
        Assert.False(SoundManager.Instance.SoundOn);
        SoundManager.Instance.SetMusic(true);
        SoundManager.ResetInstance();
        Assert.True(SoundManager.Instance.MusicOn);
        Assert.False(SoundManager.Instance.SoundOn);
    }

    [Fact]
    public void AnUnknownSoundIsLoggedNotThrown()
    {
        SoundManager.Instance.PlaySound("missing");
        Assert.Empty(_out.Played);
    }

    [Fact]
    public void EverySoundTheGameNamesIsSynthesisedAudibleAndShort()
    {
        foreach (var name in SoundNames.Effects)
        {
            var pcm = SoundSynth.Effect(name);
            // Rate is samples per second, so the limits are 25 milliseconds and two seconds.
            Assert.InRange(pcm.Length, SoundSynth.Rate / 40, SoundSynth.Rate * 2);
            // The cast comes before Abs because Math.Abs throws for the lowest 16-bit value,
            // -32768, which has no positive counterpart in that type.
            int peak = pcm.Max(s => Math.Abs((int)s));
            Assert.True(peak > 3000, $"{name} is too quiet ({peak})");
            // ends in silence: no click when it stops
            Assert.True(Math.Abs((int)pcm[^1]) < 1500, $"{name} ends abruptly ({pcm[^1]})");
        }
        Assert.Throws<ArgumentException>(() => SoundSynth.Effect("nope"));
    }

    [Fact]
    public void MusicIsAWholeNumberOfBarsAndAValidWaveFile()
    {
        var pcm = SoundSynth.Music();
        Assert.Equal(SoundSynth.Rate * 8, pcm.Length);
        var wav = SoundSynth.Wav(pcm);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The size field of a RIFF file leaves out its own first eight bytes. The data length
        // stands at byte 40 and the samples begin at byte 44, two bytes each, so sample 100 is
        // found at 44 + 200.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(pcm.Length * 2, BitConverter.ToInt32(wav, 40));
        Assert.Equal(pcm[100], BitConverter.ToInt16(wav, 44 + 200));
    }
}
