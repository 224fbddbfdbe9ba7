using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Resources;
using Wobblor.Engine.UI;

namespace Wobblor.Game.Services;

/// <summary>Small helpers every screen leans on: texts by key, time stamps, shuffling, text fitting.</summary>
public static class Utils
{
    /// <summary>The store-page link that sharing sends, before the application id.</summary>
    public static string StorePageLinkPrefix { get; } = "https://play.google.com/store/apps/details?id=";

    public static string ApplicationId { get; } = "com.wobblor.game";

    /// <summary>The text of <paramref name="key"/> in the current language; a missing key gives the key itself.</summary>
    public static string Lang(string key, string fallback = "Default")
    {
        _ = fallback;
        return LanguageService.Instance.GetStringByKey(key, key);
    }

    /// <summary>Looks <paramref name="format"/> up as <see cref="Lang"/> does and puts <paramref name="p1"/> in for "{0}".</summary>
    public static string Lang_1(string format, object? p1, string fallback = "Default")
        => Lang(format, fallback).Replace("{0}", Convert.ToString(p1, System.Globalization.CultureInfo.InvariantCulture) ?? "", StringComparison.Ordinal);

    /// <summary>Unix time now (UTC): whole seconds, or milliseconds when <paramref name="bflag"/> is false; rounded half to even.</summary>
    public static long GetTimeStamp(bool bflag)
    {
        var span = GameClock.UtcNow - DateTimeOffset.UnixEpoch;
        return (long)Math.Round(bflag ? span.TotalSeconds : span.TotalMilliseconds, MidpointRounding.ToEven);
    }

    /// <summary>The text resource at <paramref name="path"/>, or null when it is empty (or missing, which is logged).</summary>
    public static string? ReadText(string path)
    {
        var text = Assets.LoadText(path);
        if (text == null) Log.Error("text resource not found: " + path);
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>Design height over the safe area's height.</summary>
    public static float GetScale()
    {
        var h = ScreenInfo.SafeArea.Height;
        return h > 0f ? AppConst.DesignSize.Y / h : 1f;
    }

    public static string getSystemLanguage() => DeviceLanguage.Current;

    /// <summary>Spaces plus one: the words of a space-separated text.</summary>
    public static int check(string a)
    {
        int n = 1;
        foreach (var c in a) if (c == ' ') n++;
        return n;
    }

    /// <summary>The widest single character of <paramref name="str"/> on <paramref name="label"/>; leaves the label showing the last one.</summary>
    public static float getCharMaxWidth(IFitText label, string str)
    {
        float max = 0f;
        foreach (var c in str)
        {
            label.text = c.ToString();
            max = Math.Max(max, label.preferredWidth);
        }
        return max;
    }

    /// <summary>
    /// Shrinks the font so that a text without spaces (or any text when <paramref name="isHuanHang"/>) fits the
    /// label's width, then grows it back while it still fits. Leaves the label's text changed.
    /// </summary>
    public static void textAdaptiveSize(IFitText label, string str, bool isHuanHang)
    {
        if (string.IsNullOrEmpty(str)) return;
        label.text = str[..1];
        float maxW = getCharMaxWidth(label, str);
        int f = label.fontSize;
        float w = label.RectWidth;
        if (w == 0f && (label.AnchorMax == Vector2.One || label.AnchorMin == Vector2.Zero)) w = label.ParentWidth;
        if (check(str) != 1 && !isHuanHang) return;
        int n = str.Length;
        if (maxW * n < w) return;
        // Nothing measurable: no size would make it fit, so leave the font alone.
        if (maxW <= 0f || f <= 0) return;
        float per = (int)w / n;
        label.fontSize = (int)(per / (maxW / f));
        label.text = str;
        float pw = label.preferredWidth;
        // The cap only matters for a label whose width never grows with its font.
        for (int guard = 0; per + pw < per * n && guard < 1000; guard++)
        {
            label.fontSize += 1;
            pw = label.preferredWidth;
        }
    }

    public static float getCharMaxWidth(Label label, string str) => getCharMaxWidth(new LabelText(label), str);

    public static void textAdaptiveSize(Label label, string str, bool isHuanHang) => textAdaptiveSize(new LabelText(label), str, isHuanHang);

    /// <summary>Shadow and outline distances for the device language (Chinese texts sit tighter).</summary>
    public static (Vector2 Shadow, Vector2 Outline) TextDistances(string systemLanguage)
        => systemLanguage.Contains("Chinese", StringComparison.Ordinal)
            ? (new Vector2(0f, -5f), new Vector2(1f, 2f))
            : (new Vector2(0f, -6f), new Vector2(2f, 3f));

    /// <summary>Sets the distance of every shadow-type effect of a label by the device language.</summary>
    public static void updateTextDistance(IEnumerable<ITextShadow> effects)
    {
        var (shadow, outline) = TextDistances(getSystemLanguage());
        foreach (var e in effects) e.EffectDistance = e.IsOutline ? outline : shadow;
    }

    /// <summary>Sets the shadow and outline effects on a label's object by the device language.</summary>
    public static void updateTextDistance(Label label)
    {
        var (shadow, outline) = TextDistances(getSystemLanguage());
        foreach (var e in label.GameObject.GetComponents<Shadow>()) e.EffectDistance = e is Outline ? outline : shadow;
    }

    /// <summary>Shuffles in place: each position swaps with a uniformly random position of the whole array.</summary>
    public static void randArr<T>(T[] arr)
    {
        int n = arr.Length;
        for (int i = 0; i < n; i++)
        {
            int j = GameRandom.Range(0, n);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
    }

    public static void randArr<T>(IList<T> arr)
    {
        int n = arr.Count;
        for (int i = 0; i < n; i++)
        {
            int j = GameRandom.Range(0, n);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
    }

    /// <summary>The text that sharing sends: the store page of the game.</summary>
    public static string ShareText => StorePageLinkPrefix + ApplicationId;

    /// <summary>The desktop has no share sheet; the link goes to the log so the player can copy it.</summary>
    public static void shareAppPlatform() => Log.Info("share: " + ShareText);
}
