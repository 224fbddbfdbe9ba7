using System.Globalization;
using System.Reflection;
using Wobblor.Engine.Audio;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Resources;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Rewards;

/// <summary>
/// Grants a prize and tells the player: gold goes on the balance with a tip, an item is unlocked and shown in the
/// item popup. The lobby listens for the tip and item events; where no screen listens (a test scene), the popups
/// are opened here so nothing granted goes unseen.
/// </summary>
public static class PrizeGiver
{
    /// <summary>Adds the gold, or unlocks the item (an owned one stays owned), and tells the player.</summary>
    public static void Grant(Prize prize, string goldTipKey)
    {
        if (prize.IsItem)
        {
            DataManager.instance.unlockShopItem(prize.Type, prize.Index, 1);
            SoundCue.Play(SoundNames.Reward);
            ShowItem(prize.Code);
            return;
        }
        DataManager.instance.addGold(prize.Gold);
        SoundCue.Play(SoundNames.Reward);
        ShowTip(Utils.Lang(goldTipKey) + prize.Gold.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A short text tip: through the lobby when it listens, else straight through the popup host.</summary>
    public static void ShowTip(string text)
    {
        if (EventManager.dispathcer.HandlerCount(EventManager.EventType.show_tips) > 0)
        {
            EventManager.dispathcer.sendEvent(EventManager.EventType.show_tips, text, null);
            return;
        }
        if (Assets.Builder(PopupPaths.Tips) == null) return;
        PopupHost.Of(World.Current).Open<PanelTips>(PopupPaths.Tips, t => t.SetTips(text));
    }

    /// <summary>The item popup for an item code; a tip naming the item when no item popup is registered.</summary>
    public static void ShowItem(string code)
    {
        if (EventManager.dispathcer.HandlerCount(EventManager.EventType.show_Imagetips) > 0)
        {
            EventManager.dispathcer.sendEvent(EventManager.EventType.show_Imagetips, code, null);
            return;
        }
        var item = Prize.FromCode(code);
        if (item is { } shown && Assets.Builder(PopupPaths.ImageTips) != null)
        {
            var popup = PopupHost.Of(World.Current).Open(PopupPaths.ImageTips);
            if (popup != null && HandItem(popup.GameObject, shown)) return;
            popup?.Close();
        }
        ShowTip(Utils.Lang(LangKeys.ItemGetTitle) + (item is { } p ? " " + ItemPictures.KindName(p.Type) + " " + p.Index.ToString(CultureInfo.InvariantCulture) : ""));
    }

    // The item popup's setData(type, idx, …) with the lobby's model and shop left out: there is no lobby here.
    private static bool HandItem(GameObject popup, Prize item)
    {
        foreach (var c in popup.GetComponents<Component>())
        {
            foreach (var m in c.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                var ps = m.GetParameters();
                if (m.Name != "setData" || ps.Length < 2 || ps[0].ParameterType != typeof(int) || ps[1].ParameterType != typeof(int)) continue;
                if (ps.Skip(2).Any(q => q.ParameterType.IsValueType)) continue;
                var args = new object?[ps.Length];
                args[0] = item.Type;
                args[1] = item.Index;
                try
                {
                    m.Invoke(c, args);
                    return true;
                }
                catch (TargetInvocationException e)
                {
                    Log.Warning("item popup without the lobby: " + e.InnerException?.Message);
                    return false;
                }
            }
        }
        return false;
    }
}
