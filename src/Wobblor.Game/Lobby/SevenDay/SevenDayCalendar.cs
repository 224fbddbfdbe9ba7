using System.Globalization;
using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Lobby.Rewards;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.SevenDay;

/// <summary>
/// The seven-day log-in calendar, kept in the store: which calendar day it is, which claims are used, and what each
/// day gives. The calendar moves one day for each calendar day on which it is opened; a skipped day starts it over.
/// </summary>
public sealed class SevenDayCalendar
{
    public const int Days = 7;
    public const int PieceDay = 3, ModelDay = 7;
    public const int PieceDayGold = 50, ModelDayGold = 300;
    /// <summary>The model day 7 gives in the first cycle (skin Niu), and the model whose ownership turns it into gold.</summary>
    public const int ModelShopIndex = 6, ModelGuardShopIndex = 14;

    /// <summary>Gold per day; days 3 and 7 follow their own rules.</summary>
    public static readonly int[] rewardVec = { 20, 30, 1, 60, 80, 100, 1 };

    private const string SkinTypeKey = "SevenDay_skinType", SkinIdxKey = "SevenDay_skinIdx";
    private const string OneDayKey = "SevenDay_isOneDay", NextDayKey = "SevenDay_isNextDay";
    private const string QiShiKey = "SevenDay_isQiShi", ThreePiFuKey = "SevenDay_isThreePiFu";
    private const string LastYDayKey = "lastYDay", LastYearKey = "lastYear", RewardDaysKey = "RewardDays";
    private static string ClaimKey(int i) => string.Format(CultureInfo.InvariantCulture, "isGetReward{0}", i);
    private static string AdClaimKey(int i) => string.Format(CultureInfo.InvariantCulture, "isGetRewardAD{0}", i);

    private static readonly int[] PiecePartTypes = { DataManager.PartBody, DataManager.PartHand, DataManager.PartLeg, DataManager.PartHead };

    private readonly bool[] isGetReward = new bool[Days];
    private readonly bool[] isGetRewardAD = new bool[Days];

    public int lastYDay { get; private set; }
    public int lastYear { get; private set; }
    public int RewardDays { get; private set; }
    /// <summary>Day 3 gives gold instead of its piece (pifu = skin): set at the end of a full cycle, or once the piece is given.</summary>
    public bool isThreePiFu { get; private set; }
    /// <summary>A full seven-day cycle has been completed (qi = seven): day 7 gives gold instead of its model.</summary>
    public bool isQiShi { get; private set; }
    public bool isNextDay { get; private set; }
    public bool isOneDay { get; private set; }
    public int skinType { get; private set; }
    public int skinIdx { get; private set; }

    public bool FreeClaimed(int day) => isGetReward[day - 1];
    public bool AdClaimed(int day) => isGetRewardAD[day - 1];

    private SevenDayCalendar() { }

    /// <summary>Reads the calendar and moves it to today (the local day of the game's clock).</summary>
    public static SevenDayCalendar Open() => Open(DateOnly.FromDateTime(GameClock.LocalNow.DateTime));

    public static SevenDayCalendar Open(DateOnly today)
    {
        if (PlayerPrefs.GetInt(SkinTypeKey, -1) == -1)
        {
            var types = (int[])PiecePartTypes.Clone();
            Utils.randArr(types);
            int type = types[0];
            PlayerPrefs.SetInt(SkinTypeKey, type);
            PlayerPrefs.SetInt(SkinIdxKey, GameRandom.Range(1, DataManager.instance.getShopItemsNum(type)));
        }
        var c = new SevenDayCalendar();
        c.Read(today);
        // A new calendar day: the date of the last opening is compared whole, so a gap of a year is a gap.
        var last = DateOf(c.lastYear, c.lastYDay);
        if (last != today)
        {
            if (last is { } l && l.AddDays(1) == today) c.SetRewardDays(c.RewardDays + 1);
            else c.Reset();
            c.lastYDay = today.DayOfYear;
            c.lastYear = today.Year;
            PlayerPrefs.SetInt(LastYDayKey, c.lastYDay);
            PlayerPrefs.SetInt(LastYearKey, c.lastYear);
            c.isNextDay = true;
            PlayerPrefs.SetInt(NextDayKey, 1);
        }
        if (c.RewardDays == Days + 1)
        {
            c.isThreePiFu = true;
            c.isQiShi = true;
            PlayerPrefs.SetInt(ThreePiFuKey, 1);
            PlayerPrefs.SetInt(QiShiKey, 1);
            c.Reset();
        }
        PlayerPrefs.Save();
        return c;
    }

    /// <summary>
    /// Whether opening the calendar on <paramref name="today"/> would offer a free claim; reads the store and
    /// changes nothing (the lobby's dot on the seven-day button).
    /// </summary>
    public static bool FreeClaimWaiting(DateOnly today)
    {
        var c = new SevenDayCalendar();
        c.Read(today);
        var last = DateOf(c.lastYear, c.lastYDay);
        if (last == today) return c.RewardDays is < 1 or > Days || !c.FreeClaimed(c.RewardDays);
        if (last is { } l && l.AddDays(1) == today && c.RewardDays + 1 <= Days) return !c.FreeClaimed(c.RewardDays + 1);
        // the calendar starts over at day 1, whose free claim stays used only when it was claimed ahead
        return !c.isOneDay;
    }

    public static bool FreeClaimWaiting() => FreeClaimWaiting(DateOnly.FromDateTime(GameClock.LocalNow.DateTime));

    private void Read(DateOnly today)
    {
        // A fresh calendar was last opened yesterday, so today is its day 1.
        var yesterday = today.AddDays(-1);
        skinType = PlayerPrefs.GetInt(SkinTypeKey, -1);
        skinIdx = PlayerPrefs.GetInt(SkinIdxKey, -1);
        isOneDay = PlayerPrefs.GetInt(OneDayKey, 0) == 1;
        isNextDay = PlayerPrefs.GetInt(NextDayKey, 1) == 1;
        isQiShi = PlayerPrefs.GetInt(QiShiKey, 0) == 1;
        isThreePiFu = PlayerPrefs.GetInt(ThreePiFuKey, 0) == 1;
        lastYDay = PlayerPrefs.GetInt(LastYDayKey, yesterday.DayOfYear);
        lastYear = PlayerPrefs.GetInt(LastYearKey, PlayerPrefs.HasKey(LastYDayKey) ? today.Year : yesterday.Year);
        for (int i = 0; i < Days; i++)
        {
            isGetReward[i] = PlayerPrefs.GetInt(ClaimKey(i), 0) == 1;
            isGetRewardAD[i] = PlayerPrefs.GetInt(AdClaimKey(i), 0) == 1;
        }
        RewardDays = PlayerPrefs.GetInt(RewardDaysKey, 0);
    }

    /// <summary>The date of a day of the year; null when the stored pair names no day.</summary>
    public static DateOnly? DateOf(int year, int dayOfYear)
    {
        if (year < 1 || year > 9998 || dayOfYear < 1 || dayOfYear > DaysInYear(year)) return null;
        return new DateOnly(year, 1, 1).AddDays(dayOfYear - 1);
    }

    /// <summary>366 in a leap year (divisible by 4 and not by 100, or by 400), else 365.</summary>
    public static int DaysInYear(int year) => (year % 4 == 0 && year % 100 != 0) || year % 400 == 0 ? 366 : 365;

    private void SetRewardDays(int days)
    {
        RewardDays = days;
        PlayerPrefs.SetInt(RewardDaysKey, days);
    }

    private void Reset()
    {
        SetRewardDays(1);
        for (int i = 0; i < Days; i++)
        {
            SetClaim(isGetReward, ClaimKey, i, false);
            SetClaim(isGetRewardAD, AdClaimKey, i, false);
        }
        if (isOneDay)
        {
            SetClaim(isGetReward, ClaimKey, 0, true);
            isOneDay = false;
            PlayerPrefs.SetInt(OneDayKey, 0);
        }
    }

    private static void SetClaim(bool[] claims, Func<int, string> key, int i, bool used)
    {
        claims[i] = used;
        PlayerPrefs.SetInt(key(i), used ? 1 : 0);
    }

    /// <summary>What a day's card shows and its free claim gives: the random piece and the model in the first cycle.</summary>
    public Prize CardPrize(int day) => day switch
    {
        PieceDay when !isThreePiFu => Prize.OfItem(skinType, skinIdx),
        PieceDay => Prize.OfGold(PieceDayGold),
        ModelDay when !isQiShi => Prize.OfItem(DataManager.PartModel, ModelShopIndex),
        ModelDay => Prize.OfGold(ModelDayGold),
        _ => Prize.OfGold(rewardVec[day - 1]),
    };

    /// <summary>What claiming day <paramref name="day"/> gives now (day 7 gives gold once model 14 is owned).</summary>
    public Prize RewardOf(int day)
    {
        if (day == PieceDay && !isThreePiFu) return Prize.OfItem(skinType, skinIdx);
        if (day == ModelDay && !isQiShi && !DataManager.instance.getShopItemState(DataManager.PartModel, ModelGuardShopIndex))
            return Prize.OfItem(DataManager.PartModel, ModelShopIndex);
        return Prize.OfGold(day switch { PieceDay => PieceDayGold, ModelDay => ModelDayGold, _ => rewardVec[day - 1] });
    }

    /// <summary>Hands out day <paramref name="day"/>'s reward; once the piece is out, day 3 gives gold for the rest of this opening.</summary>
    public Prize Give(int day)
    {
        var prize = RewardOf(day);
        if (day == PieceDay && !isThreePiFu) isThreePiFu = true;
        return prize;
    }

    /// <summary>The day's own claim is used: its card shows the ticks.</summary>
    public bool Ticked(int day) => FreeClaimed(day) || AdClaimed(day);

    public bool ShowGet => !FreeClaimed(RewardDays);

    /// <summary>Whether the claim-again button may show (once hidden, the popup keeps it hidden).</summary>
    public bool ShowAd => !AdClaimed(RewardDays) && !(RewardDays == PieceDay && !isThreePiFu) && !(RewardDays == ModelDay && !isQiShi);

    public bool ShowNextDay
    {
        get
        {
            int d = RewardDays;
            return isNextDay && ((FreeClaimed(d) && AdClaimed(d))
                || (d == PieceDay && FreeClaimed(d) && !isThreePiFu)
                || (d == ModelDay && FreeClaimed(d) && !isQiShi));
        }
    }

    private void StampYear()
    {
        lastYear = GameClock.LocalYear;
        PlayerPrefs.SetInt(LastYearKey, lastYear);
    }

    /// <summary>Marks today's free claim used and returns the day; the caller refreshes the buttons, then <see cref="Give"/>s.</summary>
    public int ClaimFree()
    {
        int d = RewardDays;
        StampYear();
        SetClaim(isGetReward, ClaimKey, d - 1, true);
        PlayerPrefs.Save();
        return d;
    }

    /// <summary>Marks today's second claim (after an advertisement) used and returns the day.</summary>
    public int ClaimAd()
    {
        int d = RewardDays;
        SetClaim(isGetRewardAD, AdClaimKey, d - 1, true);
        PlayerPrefs.Save();
        return d;
    }

    /// <summary>Tomorrow's free claim today, after an advertisement; after day 7 that is day 1 of the next cycle.</summary>
    public Prize ClaimTomorrow()
    {
        int d0 = RewardDays;
        RewardDays = d0 + 1;
        if (RewardDays > Days)
        {
            RewardDays = 1;
            isOneDay = true;
            PlayerPrefs.SetInt(OneDayKey, 1);
        }
        int day = RewardDays;
        var prize = Give(day);
        StampYear();
        SetClaim(isGetReward, ClaimKey, day - 1, true);
        RewardDays = d0;
        isNextDay = false;
        PlayerPrefs.SetInt(NextDayKey, 0);
        PlayerPrefs.Save();
        return prize;
    }
}
