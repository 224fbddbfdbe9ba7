using System.Numerics;

namespace Wobblor.Game.Levels.Shared;

/// <summary>
/// The back-and-forth of the maps' sliding and swinging pieces: a value that travels between two bounds and
/// turns at them. The pieces differ only in when they look at the bound, before the step or after it.
/// </summary>
public static class Oscillator
{
    /// <summary>
    /// Looked at before the step: a value already past a bound is put back at <paramref name="putMin"/> or
    /// <paramref name="putMax"/> and turned. True when it turned.
    /// </summary>
    public static bool TurnPast<T>(ref float x, ref T dir, float min, float max, float putMin, float putMax) where T : ISignedNumber<T>
    {
        if (x < min) x = putMin;
        else if (x > max) x = putMax;
        else return false;
        dir = -dir;
        return true;
    }

    /// <summary>Looked at before the step: a value already past a bound is put on it and turned. True when it turned.</summary>
    public static bool TurnPast<T>(ref float x, ref T dir, float min, float max) where T : ISignedNumber<T>
        => TurnPast(ref x, ref dir, min, max, min, max);

    /// <summary>Looked at after the step: a value the step carried past a bound is held on it and turned. True when it turned.</summary>
    public static bool HoldAt<T>(ref float x, ref T dir, float min, float max) where T : ISignedNumber<T>
    {
        if (x > max) x = max;
        else if (x < min) x = min;
        else return false;
        dir = -dir;
        return true;
    }
}
