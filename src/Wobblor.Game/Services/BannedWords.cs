using System.Text.RegularExpressions;
using Wobblor.Engine.Resources;

namespace Wobblor.Game.Services;

/// <summary>The banned-word list for player names: one word per line, matched against the whole entered text.</summary>
public sealed partial class BannedWords
{
    /// <summary>Where the list ships.</summary>
    public const string DefaultPath = "data/bannedWords";

    private readonly HashSet<string> _words;

    public BannedWords(string listText)
    {
        jinYongCiKu = listText.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries);
        // a list line with stray spaces still bans the word itself
        _words = new HashSet<string>(jinYongCiKu.Select(w => Whitespace().Replace(w, "")).Where(w => w.Length > 0), StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>The words in list order.</summary>
    public IReadOnlyList<string> jinYongCiKu { get; }

    /// <summary>The shipped list; empty when the resource is missing.</summary>
    public static BannedWords Load(string path = DefaultPath) => new(Assets.LoadText(path) ?? "");

    /// <summary>Most characters (text elements) a name may have: what the lobby's name pill shows in full.</summary>
    public const int MaxNameLength = 12;

    /// <summary>True when the text, without its whitespace and whatever its case, is a banned word.</summary>
    public bool IsBanned(string input) => _words.Contains(Whitespace().Replace(input, ""));

    /// <summary>
    /// Checks a name entry: every whitespace character is removed first, so a banned word with spaces around it
    /// or in capitals is still Banned (the lobby shows "ui_JinYongCi"); otherwise Name is the cleaned entry, or
    /// null when nothing is left (the old name stays).
    /// </summary>
    public (bool Banned, string? Name) CheckName(string input)
    {
        var cleaned = Whitespace().Replace(input, "");
        if (cleaned.Length == 0) return (false, null);
        return _words.Contains(cleaned) ? (true, null) : (false, cleaned);
    }

    /// <summary>Characters as the player counts them (a hanzi or an accented letter is one).</summary>
    public static int NameLength(string name) => new System.Globalization.StringInfo(name).LengthInTextElements;

    [GeneratedRegex(@"\s")]
    private static partial Regex Whitespace();
}
