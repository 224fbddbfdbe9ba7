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
        _words = new HashSet<string>(jinYongCiKu, StringComparer.Ordinal);
    }

    /// <summary>The words in list order.</summary>
    public IReadOnlyList<string> jinYongCiKu { get; }

    /// <summary>The shipped list; empty when the resource is missing.</summary>
    public static BannedWords Load(string path = DefaultPath) => new(Assets.LoadText(path) ?? "");

    /// <summary>True when the entered text, exactly as typed, is a banned word.</summary>
    public bool IsBanned(string input) => _words.Contains(input);

    /// <summary>
    /// Checks a name entry: Banned when the text as typed is on the list (the lobby shows "ui_JinYongCi");
    /// otherwise Name is the entry with every whitespace character removed, or null when nothing is left
    /// (the old name stays).
    /// </summary>
    public (bool Banned, string? Name) CheckName(string input)
    {
        if (IsBanned(input)) return (true, null);
        var cleaned = Whitespace().Replace(input, "");
        return (false, cleaned.Length == 0 ? null : cleaned);
    }

    [GeneratedRegex(@"\s")]
    private static partial Regex Whitespace();
}
