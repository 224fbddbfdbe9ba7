namespace Wobblor.Game.Lobby.Popups;

/// <summary>
/// The licence texts the About page shows: the game's own (LICENSE) first, then one per component of the notices
/// file that ships beside the program (THIRD-PARTY-NOTICES.txt), in the file's order.
/// </summary>
public static class LicenceTexts
{
    public const string LicenceFile = "LICENSE";
    public const string NoticesFile = "THIRD-PARTY-NOTICES.txt";

    /// <summary>One component: its heading ("Jitter2 2.13.0"), its licence's name and the full text.</summary>
    public sealed record Entry(string Name, string Licence, string Text);

    private static readonly string Rule = new('=', 78);
    private static readonly string HeaderEnd = new('-', 78);

    /// <summary>The texts beside the program in <paramref name="folder"/>; empty when either file is missing or unreadable.</summary>
    public static IReadOnlyList<Entry> Load(string folder)
    {
        try
        {
            return Parse(File.ReadAllText(Path.Combine(folder, LicenceFile)), File.ReadAllText(Path.Combine(folder, NoticesFile)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Warning($"about: the licence texts cannot be read: {e.Message}");
            return Array.Empty<Entry>();
        }
    }

    /// <summary>
    /// Splits the notices at their rules: each section is a heading line, "Package:" lines, a "Licence:" line and a
    /// dashed line, then the text. Text before the first rule is the file's own preamble and is left out.
    /// </summary>
    public static IReadOnlyList<Entry> Parse(string licence, string notices)
    {
        var entries = new List<Entry> { new("Wobblor", "MIT", licence.Replace("\r\n", "\n").Trim('\n')) };
        var lines = notices.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i] != Rule || i + 1 >= lines.Length) continue;
            string name = lines[++i].Trim(), kind = "";
            while (i + 1 < lines.Length && (lines[i + 1].StartsWith("Package:", StringComparison.Ordinal) || lines[i + 1].StartsWith("Licence:", StringComparison.Ordinal)))
            {
                var header = lines[++i];
                if (header.StartsWith("Licence:", StringComparison.Ordinal)) kind = header["Licence:".Length..].Trim();
            }
            if (i + 1 < lines.Length && lines[i + 1] == HeaderEnd) i++;
            int start = i + 1, end = start;
            while (end < lines.Length && lines[end] != Rule) end++;
            entries.Add(new Entry(name, kind, string.Join('\n', lines[start..end]).Trim('\n')));
            i = end - 1;
        }
        return entries;
    }
}
