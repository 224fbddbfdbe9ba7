using Wobblor.Engine.Resources;

namespace Wobblor.Game.Services;

/// <summary>
/// The banned-word list for player names: one word per line, matched against the whole entered text. Both sides
/// are folded first (<see cref="NameFold"/>), so a banned word spelled with look-alikes, invisible characters,
/// accents or punctuation is still banned.
/// </summary>
public sealed class BannedWords
{
    /// <summary>Where the list ships.</summary>
    public const string DefaultPath = "data/bannedWords";

    private readonly HashSet<string> _words;

    public BannedWords(string listText)
    {
        jinYongCiKu = listText.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries);
        // a list line with stray spaces still bans the word itself
        _words = new HashSet<string>(jinYongCiKu.Select(NameFold.Fold).Where(w => w.Length > 0), StringComparer.Ordinal);
    }

    /// <summary>The words in list order.</summary>
    public IReadOnlyList<string> jinYongCiKu { get; }

    /// <summary>The shipped list; empty when the resource is missing.</summary>
    public static BannedWords Load(string path = DefaultPath) => new(Assets.LoadText(path) ?? "");

    /// <summary>Most characters (text elements) a name may have: what the lobby's name pill shows in full.</summary>
    public const int MaxNameLength = 12;

    /// <summary>True when the text, folded, is a banned word.</summary>
    public bool IsBanned(string input) => _words.Contains(NameFold.Fold(input));

    /// <summary>
    /// Checks a name entry: whitespace, control and format characters are removed first (<see cref="PlayerNames.Strip"/>),
    /// and the rest folded, so a banned word with spaces, capitals, look-alikes or invisible characters in it is still
    /// Banned (the lobby shows "ui_JinYongCi"); otherwise Name is the cleaned entry, or null when nothing visible is
    /// left (the old name stays).
    /// </summary>
    public (bool Banned, string? Name) CheckName(string input)
    {
        var cleaned = PlayerNames.Strip(input);
        if (PlayerNames.IsInvisible(cleaned)) return (false, null);
        return _words.Contains(NameFold.Fold(cleaned)) ? (true, null) : (false, cleaned);
    }

    /// <summary>
    /// A typed name as the game takes it, wherever it is typed: the cleaned name, or the language key of why it is
    /// refused (a banned word, too long, characters the font cannot draw, which would show as boxes over the head);
    /// both null when nothing visible was typed, and the old name stays.
    /// </summary>
    public (string? Name, string? Refused) Entry(string input)
    {
        var (banned, name) = CheckName(input);
        if (banned) return (null, LangKeys.BannedName);
        if (name == null) return (null, null);
        if (NameLength(name) > MaxNameLength) return (null, LangKeys.NameTooLong);
        if (!PlayerNames.CanShow(name)) return (null, LangKeys.NameCannotShow);
        return (name, null);
    }

    /// <summary>Characters as the player counts them (a hanzi or an accented letter is one).</summary>
    public static int NameLength(string name) => new System.Globalization.StringInfo(name).LengthInTextElements;
}
