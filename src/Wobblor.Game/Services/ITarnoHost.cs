namespace Wobblor.Game.Services;

/// <summary>
/// The advertising and analytics SDK behind <see cref="TarnoSdkUtil"/>. Answers to advertisements come later as a
/// message "position|result" ("0" = watched to the end) to the named object's method.
/// </summary>
public interface ITarnoHost
{
    bool IsEnabledAd(string position);
    void ShowAd(string position, string callbackObject, string callbackMethod);
    void LogEvent(string name, string value);
    void LogEvent(string name, IReadOnlyDictionary<string, string> parameters);
}
