using Wobblor.Engine.Core;
namespace Wobblor.Engine.UI;

/// <summary>
/// Where widgets ask for their sounds (a button's click). The program's sound manager subscribes to
/// <see cref="Requested"/>; without a subscriber the UI is simply silent.
/// </summary>
public static class UiSounds
{
    /// <summary>The sound a button plays unless it names another.</summary>
    public const string DefaultClick = "click";

    private sealed class Listeners { public Action<string>? Requested; }

    /// <summary>The current world's listeners.</summary>
    public static event Action<string>? Requested
    {
        add => WorldServices.Current.Get<Listeners>().Requested += value;
        remove => WorldServices.Current.Get<Listeners>().Requested -= value;
    }

    public static void Play(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        WorldServices.Current.Get<Listeners>().Requested?.Invoke(name);
    }
}
