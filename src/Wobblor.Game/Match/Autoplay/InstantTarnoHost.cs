using Wobblor.Engine.Core;
using Wobblor.Game.Services;

namespace Wobblor.Game.Match.Autoplay;

/// <summary>
/// The SDK of an autoplay run: every position is enabled and every advertisement is answered as watched, at once,
/// inside the request. Analytics go where the stand-alone SDK sends them.
/// </summary>
public sealed class InstantTarnoHost : ITarnoHost
{
    private readonly StandaloneTarnoHost _analytics = new();

    public bool IsEnabledAd(string position) => true;

    public void ShowAd(string position, string callbackObject, string callbackMethod)
        => World.Current.Find(callbackObject)?.SendMessage(callbackMethod, position + "|0");

    public void LogEvent(string name, string value) => _analytics.LogEvent(name, value);

    public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) => _analytics.LogEvent(name, parameters);
}
