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
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    /// <summary>Null in headless runs: every link then ends in the "cannot open" tip.</summary>
    public static ILinkOpener? Opener { get => S_.Opener; set => S_.Opener = value; }

    /// <summary>The players' group invite link.</summary>
    public static string GroupInvite { get; } = "https://example.com/wobblor/group";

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
