/*
 * Turns a profile or a match into a list of labelled lines for tests to compare. Both overloads
 * write the lines in a fixed order, which matters because lists are compared item by item. A field
 * left out here is invisible to the tests that rely on it, so a new field of either state needs a
 * line.
 */
using Wobblor.Engine.Storage;
using Wobblor.Game.Match.State;

namespace Wobblor.Game.Tests.Match.State;

/// <summary>Every value of a profile or a match state as lines, so two of them compare whole and a difference reads plainly.</summary>
public static class StateViews
{
    /// <summary>
    /// The rotation start comes from PlayerPrefs rather than from the profile, so this view also
    /// depends on which store is open when it is called.
    /// </summary>
    public static List<string> Of(PlayerProfile p)
    {
        var lines = new List<string>
        {
            $"gold {p.Gold}", $"name {p.PlayerName}", $"wins {p.WinCNT}", $"day {p.YDay}", $"first launch {p.IsStartGame}",
            $"worn model {p.ShopModelSelect}", $"trial scan {p.ModelTry}", $"trial ends read {string.Join(",", p.ModelTryTimes)}",
            $"rotation start {PlayerPrefs.GetInt("startMap", 0)}",
        };
        // Writes one digit per item, so the position of a differing digit is the item's index.
        foreach (var type in new[] { PlayerProfile.PartBody, PlayerProfile.PartHand, PlayerProfile.PartLeg, PlayerProfile.PartModel, PlayerProfile.PartHead })
            lines.Add($"owned {type}: " + string.Join("", Enumerable.Range(0, p.getShopItemsNum(type)).Select(i => p.getShopItemState(type, i) ? '1' : '0')));
        lines.Add("on trial: " + string.Join("", Enumerable.Range(0, PlayerProfile.ModelCount).Select(i => p.getModelAds(PlayerProfile.PartModel, i) ? '1' : '0')));
        foreach (var type in new[] { PlayerProfile.PartBody, PlayerProfile.PartHand, PlayerProfile.PartLeg, PlayerProfile.PartHead })
            lines.Add($"worn {type}: " + string.Join(",", Enumerable.Range(0, PlayerProfile.SkinTypeCount).Select(m => p.getCurrentSelect(type, m))));
        // Reads the trial ends through the static lookup, apart from the profile's own
        // ModelTryTimes above, so a mismatch between the two can be seen.
        lines.Add("trial ends saved: " + string.Join(",", PlayerProfile.ModelTryList.Select(PlayerProfile.getModelTryTime)));
        return lines;
    }

    public static List<string> Of(MatchState m)
    {
        var lines = new List<string>
        {
            $"player {m.PlayerId}", $"round {m.MapType}", $"map {m.MapIdx}", $"relive {m.Relive}", $"won {m.IsWin}",
            $"rotation {string.Join(",", m.RandMap)}", $"final draws {string.Join(",", m.WinMaps)}",
        };
        // Puts standing, code, name and outfit on one line, so a difference points straight to its
        // slot.
        for (int slot = 0; slot < MatchState.SlotCount; slot++)
            lines.Add($"slot {slot}: {m.StandingOf(slot)} {m.CodeOf(slot)} '{m.NameOf(slot)}' "
                + string.Join(",", Enumerable.Range(0, MatchState.DressKinds).Select(k => m.DressOf(k, slot))));
        return lines;
    }
}
