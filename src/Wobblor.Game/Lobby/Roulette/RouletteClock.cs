using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Roulette;

/// <summary>
/// The roulette's spin allowance, kept in the store: a free spin once the cool-down since the last free spin is
/// over, and up to three advertisement spins while it runs. It runs on Unix seconds, so local midnight changes nothing.
/// </summary>
public static class RouletteClock
{
    public const string StampKey = "game_roulette_ad_rewardts";
    public const string CountKey = "game_roulette_ad_rewardts_freecnt";
    public const int AdSpinsPerCoolDown = 3;

    public enum Mode { Free, Ad, Locked }

    /// <summary>Seconds since the last free spin ended.</summary>
    public static long Elapsed => GameClock.UnixSeconds - PlayerPrefs.GetInt(StampKey, 0);

    public static bool CoolingDown => Elapsed < AppConst.FreeRouletteGoldTime;

    /// <summary>Seconds left of the cool-down (0 outside it).</summary>
    public static long Remaining => Math.Max(0, AppConst.FreeRouletteGoldTime - Elapsed);

    public static int AdSpinsLeft => PlayerPrefs.GetInt(CountKey, 0);

    public static Mode Current => !CoolingDown ? Mode.Free : AdSpinsLeft > 0 ? Mode.Ad : Mode.Locked;

    /// <summary>The countdown text "mm:ss".</summary>
    public static string Countdown(long remaining) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", remaining / 60, remaining % 60);

    /// <summary>A free spin has ended: the cool-down starts now with three advertisement spins.</summary>
    public static void FreeSpinDone()
    {
        PlayerPrefs.SetInt(StampKey, unchecked((int)GameClock.UnixSeconds));
        PlayerPrefs.SetInt(CountKey, AdSpinsPerCoolDown);
        PlayerPrefs.Save();
    }

    public static void AdSpinDone()
    {
        int left = AdSpinsLeft;
        if (left > 0) PlayerPrefs.SetInt(CountKey, left - 1);
        PlayerPrefs.Save();
    }
}
