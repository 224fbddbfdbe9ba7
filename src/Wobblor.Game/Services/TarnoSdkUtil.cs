using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;

namespace Wobblor.Game.Services;

/// <summary>
/// The game's door to advertisements and analytics. Lives on the object "TarnoSdkUtil", kept across scene loads;
/// answers to advertisements arrive as <see cref="OnAdCallback"/> messages and call the request's callback with
/// true when the advertisement ran to its end.
/// </summary>
public sealed class TarnoSdkUtil : Component
{
    public const string CALLBACK_OBJ = "TarnoSdkUtil";

    private static ref TarnoSdkUtil? instance => ref WorldServices.Current.One<TarnoSdkUtil>();

    private readonly Dictionary<string, Action<bool>?> callbackMap = new(StringComparer.Ordinal);

    /// <summary>The SDK behind the bridge; the stand-alone one unless a build brings its own.</summary>
    private sealed class Hosted { public ITarnoHost Host = new StandaloneTarnoHost(); }

    /// <summary>The current world's advertisement host.</summary>
    public static ITarnoHost Host
    {
        get => WorldServices.Current.Get<Hosted>().Host;
        set => WorldServices.Current.Get<Hosted>().Host = value;
    }

    /// <summary>The bridge of the current world, created on a kept-across-loads object when missing.</summary>
    public static TarnoSdkUtil GetInstance()
    {
        if (instance != null && !instance.IsDestroyed && instance.World == World.Current) return instance;
        var go = new GameObject(World.Current, CALLBACK_OBJ);
        World.Current.DontDestroyOnLoad(go);
        instance = go.AddComponent<TarnoSdkUtil>();
        return instance;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1031", Justification = "the host is the outside SDK: whatever it throws is logged and the game plays on")]
    public bool IsEnabledAd(string adPostionName)
    {
        try
        {
            return Host.IsEnabledAd(adPostionName);
        }
        catch (Exception e)
        {
            Log.Error("Unity-IsEnabledAd:" + e.Message);
            return false;
        }
    }

    /// <summary>Asks for the advertisement; a later request for the same position replaces the pending callback.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1031", Justification = "the host is the outside SDK: whatever it throws is logged and the game plays on")]
    public void CreateAd(string adPostionName, Action<bool>? callback)
    {
        callbackMap[adPostionName] = callback;
        try
        {
            Host.ShowAd(adPostionName, CALLBACK_OBJ, nameof(OnAdCallback));
        }
        catch (Exception e)
        {
            Log.Error("Unity-ShowAD:" + e.Message);
        }
    }

    /// <summary>The SDK's answer "position|result": the position's callback gets true exactly when result is "0".</summary>
    public void OnAdCallback(string positionAdResult)
    {
        var parts = (positionAdResult ?? "").Split('|');
        var position = parts[0];
        var result = parts.Length > 1 ? parts[1] : "0";
        if (callbackMap.TryGetValue(position, out var callback) && callback != null)
            callback(string.Equals(result, "0", StringComparison.Ordinal));
    }

    public void LogEvent(string key, string value) => Log_(key, value);

    public void LogEvent(string key, IReadOnlyDictionary<string, string> dic) => Log_(key, dic);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1031", Justification = "the host is the outside SDK: whatever it throws is logged and the game plays on")]
    private static void Log_(string key, string value)
    {
        try { Host.LogEvent(key, value); }
        catch (Exception e) { Log.Error("Unity-LogEvent:" + e.Message); }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1031", Justification = "the host is the outside SDK: whatever it throws is logged and the game plays on")]
    private static void Log_(string key, IReadOnlyDictionary<string, string> dic)
    {
        try { Host.LogEvent(key, dic); }
        catch (Exception e) { Log.Error("Unity-LogEvent:" + e.Message); }
    }
}
