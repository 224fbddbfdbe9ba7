namespace Wobblor.Desktop;

/// <summary>GLFW crashes inside InitWindow when there is no display, so the program asks first.</summary>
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
}
