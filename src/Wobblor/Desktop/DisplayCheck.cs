using System.Runtime.InteropServices;

namespace Wobblor.Desktop;

/// <summary>
/// GLFW crashes inside InitWindow when there is no display, or when the X server named by DISPLAY cannot be
/// reached or refuses us, so the program asks first, before the save is touched.
/// </summary>
internal static class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        // raylib's GLFW talks X11 only; Wayland sessions provide DISPLAY through XWayland.
        return !string.IsNullOrEmpty(env("DISPLAY"));
    }

    public const string NoDisplayMessage = "wobblor: no display to open a window on (DISPLAY is not set); run with --headless or under a display server";

    /// <summary>Why no window can be opened, in one line starting "wobblor: "; null when one can.</summary>
    public static string? Problem()
    {
        if (!HasDisplay()) return NoDisplayMessage;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY")!;
        return CanConnect(display) ? null : $"wobblor: cannot open a window on {display}";
    }

    // Connects to the X server as GLFW would and hangs up again; without libX11 there is nothing to ask, and the
    // window's own start says what is wrong.
    private static unsafe bool CanConnect(string display)
    {
        // Left loaded: GLFW loads the same library for the window a moment later.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return true;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return true;
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            // a busy server now and then turns a client away while many windows open at once: ask again briefly
            for (int attempt = 0; attempt < 3; attempt++)
            {
                if (attempt > 0) Thread.Sleep(250);
                var connection = ((delegate* unmanaged<nint, nint>)open)(name);
                if (connection == 0) continue;
                ((delegate* unmanaged<nint, int>)close)(connection);
                return true;
            }
            return false;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
