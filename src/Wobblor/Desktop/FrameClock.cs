namespace Wobblor.Desktop;

/// <summary>
/// Turns the window's real frame times into whole world frames of one fixed length: the time not yet run
/// waits for the next picture, and its share of a frame tells the picture how far to draw between the last
/// two world frames. At most <paramref name="maxFrames"/> frames are owed at once; a longer stall is dropped.
/// </summary>
internal sealed class FrameClock(float step, int maxFrames)
{
    private double _owed;

    /// <summary>The time owed after the frames run, as a share of one frame (0 to 1).</summary>
    public float Alpha => (float)Math.Clamp(_owed / step, 0d, 1d);

    /// <summary>Adds <paramref name="realSeconds"/> of real time; returns how many world frames to run now.</summary>
    public int Advance(float realSeconds)
    {
        // a clock that went back or gave nothing usable adds nothing
        if (realSeconds > 0 && float.IsFinite(realSeconds)) _owed += realSeconds;
        int frames = (int)Math.Floor(_owed / step + 1e-6);
        if (frames > maxFrames)
        {
            // the picture keeps its place within the frame; the whole frames beyond the cap are never run
            frames = maxFrames;
            _owed -= Math.Floor(_owed / step + 1e-6) * step;
        }
        else _owed -= frames * step;
        if (_owed < 0) _owed = 0;
        return frames;
    }

    /// <summary>Forgets the time owed (after the window was busy with something else, such as a replay).</summary>
    public void Reset() => _owed = 0;
}
