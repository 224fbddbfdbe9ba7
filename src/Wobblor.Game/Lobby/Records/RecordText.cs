using System.Globalization;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Records;

/// <summary>How the records' numbers read on screen, in the current language.</summary>
public static class RecordText
{
    public const string Nothing = "—";

    public static string Place(int? place) => place is { } p ? p.ToString(CultureInfo.InvariantCulture) : Nothing;

    public static string Time(float? seconds)
        => seconds is { } s ? s.ToString("0.00", CultureInfo.InvariantCulture) + " " + Utils.Lang(LangKeys.Seconds) : Nothing;

    /// <summary>"Place 3", "Time 45.20 s": what fell, for the finish's line.</summary>
    public static string Fallen(RoundResult r, BestFell fell)
    {
        var parts = new List<string>();
        if ((fell & BestFell.Place) != 0) parts.Add(Utils.Lang(LangKeys.RecordPlace) + " " + Place(r.Place));
        if ((fell & BestFell.Time) != 0) parts.Add(Utils.Lang(LangKeys.RecordTime) + " " + Time(r.Time));
        return string.Join("  ·  ", parts);
    }

    /// <summary>A round in the list of matches: its place where it has one, else qualified or out.</summary>
    public static string Outcome(RoundResult r)
        => r.Place is { } p && r.Qualified ? Utils.Lang(LangKeys.RecordPlace) + " " + Place(p)
            : Utils.Lang(r.Qualified ? LangKeys.RecordsQualified : LangKeys.RecordsOut);
}
