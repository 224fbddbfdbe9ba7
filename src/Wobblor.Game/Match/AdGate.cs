using Wobblor.Game.Services;

namespace Wobblor.Game.Match;

/// <summary>The usual way to ask for an advertisement: when its position is off, go on as if it had run.</summary>
public static class AdGate
{
    /// <summary>Requests <paramref name="position"/>; when it is not enabled, <paramref name="callback"/> gets true at once.</summary>
    public static void Show(string position, Action<bool>? callback)
    {
        var sdk = TarnoSdkUtil.GetInstance();
        if (sdk.IsEnabledAd(position)) sdk.CreateAd(position, callback);
        else callback?.Invoke(true);
    }

    /// <summary>Requests <paramref name="position"/> without waiting for an answer, when it is enabled.</summary>
    public static void ShowIfEnabled(string position)
    {
        var sdk = TarnoSdkUtil.GetInstance();
        if (sdk.IsEnabledAd(position)) sdk.CreateAd(position, null);
    }

    public static void LogMap(string eventName, int mapType, int mapIdx)
        => TarnoSdkUtil.GetInstance().LogEvent(eventName, new Dictionary<string, string>
        {
            ["map_type"] = mapType.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["map_idx"] = mapIdx.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
}
