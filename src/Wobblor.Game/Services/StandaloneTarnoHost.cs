using System.Collections;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;

namespace Wobblor.Game.Services;

/// <summary>
/// The SDK of a build without one: every position is enabled, every advertisement "runs to its end" and is
/// answered on the next frame; analytics go to the log and the report file.
/// </summary>
public sealed class StandaloneTarnoHost : ITarnoHost
{
    public bool IsEnabledAd(string position) => true;

    public void ShowAd(string position, string callbackObject, string callbackMethod)
    {
        var target = World.Current.Find(callbackObject)
                     ?? throw new InvalidOperationException($"no object named {callbackObject} to answer {position}");
        var owner = target.GetComponent<Component>()
                    ?? throw new InvalidOperationException($"object {callbackObject} has no component to answer {position}");
        owner.StartCoroutine(AnswerNextFrame(target, callbackMethod, position + "|0"));
    }

    private static IEnumerator AnswerNextFrame(GameObject target, string method, string message)
    {
        yield return null;
        target.SendMessage(method, message);
    }

    public void LogEvent(string name, string value)
    {
        Log.Debug($"analytics: {name} {value}");
        GameReport.Write("analytics", ("name", name), ("value", value));
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        Log.Debug($"analytics: {name} {{{string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value))}}}");
        GameReport.Write("analytics", ("name", name), ("params", parameters));
    }
}
