using Wobblor.Engine.Core;
using Wobblor.Engine.UI;

namespace Wobblor.Game.Scenes.Ui;

/// <summary>
/// Whether something covers the round: a popup of the scene's host (pause, settings, a tip), the relive offer or
/// a sponsor break. The on-screen joystick and jump button hide while it does.
/// </summary>
public static class PlayCover
{
    private sealed class State
    {
        public readonly List<Component> Covers = new();
        public PopupHost? Host;
        public string? HostScene;
    }

    private static State S => WorldServices.Current.Get<State>();

    /// <summary>Counts <paramref name="cover"/> as covering the round while it is active (it need not say when it stops).</summary>
    public static void Add(Component cover)
    {
        var s = S;
        if (!s.Covers.Contains(cover)) s.Covers.Add(cover);
    }

    public static bool IsCovered(World world)
    {
        var s = S;
        s.Covers.RemoveAll(c => c.IsDestroyed);
        foreach (var c in s.Covers)
            if (c.IsActiveAndEnabled) return true;
        // the host is looked for once per scene (until the scene makes one on its first popup)
        var scene = world.Scenes.ActiveScene;
        if (s.HostScene != scene || s.Host == null || s.Host.IsDestroyed)
        {
            s.HostScene = scene;
            s.Host = world.FindObjectOfType<PopupHost>();
        }
        return s.Host != null && !s.Host.IsDestroyed && s.Host.OpenPopups.Count > 0;
    }
}
