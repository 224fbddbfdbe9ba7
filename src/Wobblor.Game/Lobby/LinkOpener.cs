using Wobblor.Engine.Core;

namespace Wobblor.Game.Lobby;

/// <summary>Opens a web or mail address with the desktop's own handler; false when there is none or it failed.</summary>
public interface ILinkOpener
{
    bool Open(Uri address);
}

/// <summary>The lobby's outside links (settings) and the opener the program installs.</summary>
public static class LobbyLinks
{
    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public ILinkOpener? Opener;
        public Dictionary<string, string>? Pages;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    /// <summary>Null in headless runs: every link then ends in the "cannot open" tip.</summary>
    public static ILinkOpener? Opener { get => S_.Opener; set => S_.Opener = value; }

    /// <summary>Where the project's own pages are set: <see cref="GroupInvite"/> and <see cref="RatePage"/>.</summary>
    public const string TablePath = "data/links";

    /// <summary>The players' group ("Join Our Group"); null when the project has none, and its button is not shown.</summary>
    public static string? GroupInvite => Page("group");

    /// <summary>Where to rate the game ("Rate Us"); null when the project has none, and its button is not shown.</summary>
    public static string? RatePage => Page("rate");

    /// <summary>Sets the pages instead of the table (tests, previews); null reads the table again.</summary>
    public static void UsePages(string? group, string? rate)
        => S_.Pages = new Dictionary<string, string>(StringComparer.Ordinal) { ["group"] = group ?? "", ["rate"] = rate ?? "" };

    private static string? Page(string key)
    {
        var pages = S_.Pages ??= ReadPages();
        return pages.TryGetValue(key, out var page) && page.Length > 0 ? page : null;
    }

    // Checked at start (an address that is not http or https stops it); here a missing table just hides the buttons.
    private static Dictionary<string, string> ReadPages()
    {
        var pages = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Wobblor.Engine.Resources.Assets.LoadText(TablePath) is not { } text) return pages;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            foreach (var m in doc.RootElement.EnumerateObject())
                if (m.Value.ValueKind == System.Text.Json.JsonValueKind.String) pages[m.Name] = m.Value.GetString()!;
        }
        catch (System.Text.Json.JsonException)
        {
        }
        return pages;
    }

    /// <summary>What sharing sends as a mail's subject; the body is the invite text.</summary>
    public static string ShareSubject { get; } = "Wobblor";

    /// <summary>
    /// Opens <paramref name="address"/> when it is an http, https or mailto address; anything else (a file, a
    /// program) is refused, so a setting can never make the lobby run something.
    /// </summary>
    public static bool TryOpen(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeMailto) return false;
        try { return Opener?.Open(uri) ?? false; }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return false;
        }
    }

    /// <summary>A mail address with the invite text, for the share button.</summary>
    public static string ShareMail(string text)
        => "mailto:?subject=" + Uri.EscapeDataString(ShareSubject) + "&body=" + Uri.EscapeDataString(text);
}
