using System.Runtime.InteropServices;
using Raylib_cs;
using Wobblor.Engine.Audio;
using Wobblor.Engine.Diagnostics;
using Wobblor.Game.Services;

namespace Wobblor.Audio;

/// <summary>
/// The audio device through raylib: every effect synthesised at start-up with a few voices each, so
/// quick repeats overlap instead of cutting each other off, and the music streamed as a loop.
/// </summary>
internal sealed unsafe class RaylibSoundOutput : ISoundOutput, IDisposable
{
    private const int Voices = 4;
    private readonly Dictionary<string, (Sound[] Voices, int Next)> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Music Music, IntPtr Data)> _music = new(StringComparer.Ordinal);
    private Music? _playing;
    private const float MusicLevel = 0.55f;
    private float _musicVolume = 1f;

    private RaylibSoundOutput() { }

    /// <summary>Opens the device and makes the sounds; null (silence, one log line) when there is no device.</summary>
    public static RaylibSoundOutput? TryOpen()
    {
        // Without a sound card ALSA writes some thirty lines of its search and raylib one more; the
        // game's own line below says it once.
        SilenceAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("sound: no audio device, playing silently");
            return null;
        }
        var output = new RaylibSoundOutput();
        foreach (var name in SoundNames.Effects) output.AddEffect(name, SoundSynth.Effect(name));
        output.AddMusic(SoundNames.Music, SoundSynth.Music());
        return output;
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // ALSA's handler takes a format and its arguments; this one reads none of them.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetAlsaErrorHandler(&IgnoreAlsaError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private void AddEffect(string name, short[] pcm)
    {
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.Rate, SampleSize = 16, Channels = 1, Data = p };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var voices = new Sound[Voices];
        voices[0] = sound;
        for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        _sounds[name] = (voices, 0);
    }

    private void AddMusic(string name, short[] pcm)
    {
        var wav = SoundSynth.Wav(pcm);
        // the stream reads from this memory for as long as the music lives
        var data = Marshal.AllocHGlobal(wav.Length);
        Marshal.Copy(wav, 0, data, wav.Length);
        Music music;
        fixed (byte* ext = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)data, wav.Length);
        music.Looping = true;
        _music[name] = (music, data);
    }

    public bool Has(string name) => _sounds.ContainsKey(name) || _music.ContainsKey(name);

    public void Play(string name, float volume, float pan)
    {
        if (!_sounds.TryGetValue(name, out var s)) return;
        var voice = s.Voices[s.Next];
        _sounds[name] = (s.Voices, (s.Next + 1) % s.Voices.Length);
        Raylib.SetSoundVolume(voice, volume);
        // raylib's pan runs from 1 (left) to 0 (right)
        Raylib.SetSoundPan(voice, (1f - pan) * 0.5f);
        Raylib.PlaySound(voice);
    }

    public void PlayMusic(string name)
    {
        StopMusic();
        if (!_music.TryGetValue(name, out var m)) return;
        Raylib.SetMusicVolume(m.Music, MusicLevel * _musicVolume);
        Raylib.PlayMusicStream(m.Music);
        _playing = m.Music;
    }

    public void SetMusicVolume(float volume)
    {
        _musicVolume = volume;
        if (_playing is Music m) Raylib.SetMusicVolume(m, MusicLevel * volume);
    }

    public void StopMusic()
    {
        if (_playing is Music m) Raylib.StopMusicStream(m);
        _playing = null;
    }

    public void Update()
    {
        if (_playing is Music m) Raylib.UpdateMusicStream(m);
    }

    public void Dispose()
    {
        StopMusic();
        foreach (var (voices, _) in _sounds.Values)
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        foreach (var (music, data) in _music.Values)
        {
            Raylib.UnloadMusicStream(music);
            Marshal.FreeHGlobal(data);
        }
        _sounds.Clear();
        _music.Clear();
        Raylib.CloseAudioDevice();
    }
}
