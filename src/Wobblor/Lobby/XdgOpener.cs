using System.Diagnostics;
using Wobblor.Engine.Diagnostics;
using Wobblor.Game.Lobby;

namespace Wobblor.Lobby;

/// <summary>
/// Opens links with the desktop's opener (xdg-open), started directly with the address as its one argument: no
/// shell ever sees the address.
/// </summary>
internal sealed class XdgOpener : ILinkOpener
{
    private readonly string? _program;

    public XdgOpener(string name = "xdg-open") => _program = FindOnPath(name);

    public bool Open(Uri address)
    {
        if (_program == null)
        {
            Log.Warning("links: no xdg-open on this system");
            return false;
        }
        var start = new ProcessStartInfo(_program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(address.AbsoluteUri);
        using var process = Process.Start(start);
        return process != null;
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
