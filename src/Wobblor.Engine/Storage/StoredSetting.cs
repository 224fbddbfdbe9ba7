using Wobblor.Engine.Diagnostics;

namespace Wobblor.Engine.Storage;

/// <summary>
/// Reads one setting from the save: a value of the wrong kind, or one its owner does not accept, is damaged and
/// reads as the default, with one warning naming the key. A missing key is simply the default.
/// </summary>
public static class StoredSetting
{
    public static int Int(string key, int defaultValue, Func<int, bool>? valid = null)
    {
        if (!PlayerPrefs.HasKey(key)) return defaultValue;
        // read with two different fallbacks: they agree only when a whole number is really stored under the key
        int a = PlayerPrefs.GetInt(key, int.MinValue), b = PlayerPrefs.GetInt(key, int.MaxValue);
        bool ok = a == b && (valid?.Invoke(a) ?? true);
        return ok ? a : Damaged(key, defaultValue);
    }

    public static float Float(string key, float defaultValue, float min, float max)
    {
        if (!PlayerPrefs.HasKey(key)) return defaultValue;
        float a = PlayerPrefs.GetFloat(key, float.NaN);
        bool ok = !float.IsNaN(a) && a >= min && a <= max;
        return ok ? a : Damaged(key, defaultValue);
    }

    public static string Text(string key, string defaultValue, Func<string, bool> valid)
    {
        if (!PlayerPrefs.HasKey(key)) return defaultValue;
        // read with two different fallbacks: they agree only when a text is really stored under the key
        string a = PlayerPrefs.GetString(key, "\u0001"), b = PlayerPrefs.GetString(key, "\u0002");
        bool ok = a == b && valid(a);
        return ok ? a : Damaged(key, defaultValue);
    }

    private static T Damaged<T>(string key, T defaultValue)
    {
        Log.Warning($"setting {key} in the save is damaged; using its default ({defaultValue})");
        return defaultValue;
    }
}
