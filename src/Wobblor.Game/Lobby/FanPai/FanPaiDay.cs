using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.FanPai;

/// <summary>
/// The card flip's (fanpai) daily allowance: five plays, refilled when the popup is opened on a new calendar day. The stored
/// day of the year keeps its key; the year is stored beside it, so the same day a year later is a new day too.
/// </summary>
public static class FanPaiDay
{
    public const string DayKey = "_fanPaiYDay";
    public const string YearKey = "_fanPaiYear";
    public const string PlaysKey = "fanPaiPlayNum";
    public const int PlaysPerDay = 5;

    /// <summary>Refills the plays on a new day and returns the plays left today.</summary>
    public static int Open()
    {
        var today = GameClock.LocalNow;
        int day = PlayerPrefs.GetInt(DayKey, 0);
        // A day stored by an older save, with no year beside it, counts as this year's.
        int year = PlayerPrefs.GetInt(YearKey, today.Year);
        if (day != today.DayOfYear || year != today.Year)
        {
            PlayerPrefs.SetInt(DayKey, today.DayOfYear);
            PlayerPrefs.SetInt(YearKey, today.Year);
            PlayerPrefs.SetInt(PlaysKey, PlaysPerDay);
            PlayerPrefs.Save();
        }
        return PlayerPrefs.GetInt(PlaysKey, PlaysPerDay);
    }

    /// <summary>One play used (never below 0); returns the plays left.</summary>
    public static int Use()
    {
        int left = Math.Max(0, PlayerPrefs.GetInt(PlaysKey, PlaysPerDay) - 1);
        PlayerPrefs.SetInt(PlaysKey, left);
        PlayerPrefs.Save();
        return left;
    }

    /// <summary>The three amounts: one of 10–20, one of 20–50 and one of 50–90 gold, in shuffled order.</summary>
    public static int[] Deal()
    {
        var amounts = new[] { GameRandom.Range(10, 21), GameRandom.Range(20, 51), GameRandom.Range(50, 91) };
        Utils.randArr(amounts);
        return amounts;
    }
}
