namespace Wobblor.Game.Levels.Turntable;

/// <summary>The turntable's spin and clock as pure steps.</summary>
public static class TurntableRules
{
    public const float SpeedUp = 10f;

    /// <summary>One frame of spin: past a full turn the angle drops to 0 (the rest of the turn is lost) and the spin gets faster, up to its top speed.</summary>
    public static (float Angle, float Speed, bool Turned) Step(float angle, float speed, float speedMax, float t)
    {
        angle += t * speed;
        if (angle <= 360f) return (angle, speed, false);
        return (0f, MathF.Min(speed + SpeedUp, speedMax), true);
    }

    /// <summary>The clock's text: whole minutes and seconds, "mm:ss".</summary>
    public static string Clock(float remaining)
    {
        int minutes = (int)(remaining / 60f);
        int seconds = (int)remaining % 60;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);
    }

    /// <summary>Start places, local, height 0: nine at z −17, seven at z −20, five at z −23, three apart.</summary>
    public static System.Numerics.Vector3[] StartPlaces()
    {
        var list = new List<System.Numerics.Vector3>();
        void Row(float z, int from, int to)
        {
            for (int x = from; x <= to; x += 3) list.Add(new System.Numerics.Vector3(x, 0f, z));
        }
        Row(-17f, -12, 12);
        Row(-20f, -9, 9);
        Row(-23f, -6, 6);
        return list.ToArray();
    }
}
