namespace Wobblor.Engine.Audio;

/// <summary>Where sounds are heard: the program's audio device, or nothing headless.</summary>
public interface ISoundOutput
{
    /// <summary>Whether a sound of this name exists.</summary>
    bool Has(string name);
    /// <summary>Plays a sound once; <paramref name="volume"/> 0..1, <paramref name="pan"/> −1 left .. 1 right.</summary>
    void Play(string name, float volume, float pan);
    /// <summary>Starts a looping music track from its beginning (replacing the one playing).</summary>
    void PlayMusic(string name);
    void StopMusic();
    /// <summary>The music's loudness 0..1 (master × music), heard at once on the track playing.</summary>
    void SetMusicVolume(float volume) { }
    /// <summary>Once per frame: keeps streamed music fed.</summary>
    void Update();
}
