namespace Wobblor.Engine.Storage;

/// <summary>
/// Where the save lives: $XDG_DATA_HOME/wobblor, else ~/.local/share/wobblor; on Windows %LOCALAPPDATA%\Wobblor;
/// unless a data folder is given.
/// </summary>
public static class StoreLocation
{
    /// <summary>File name of the store inside the data folder.</summary>
    public const string FileName = "save.db";

    /// <summary>The default data folder, read from the environment.</summary>
    public static string DefaultDirectory() => DefaultDirectory(Environment.GetEnvironmentVariable);

    /// <summary>
    /// Set (to anything) in the environment of a run that must never use the player's own save, such as the
    /// test suite: asking for the default folder then fails instead of reading or changing it.
    /// </summary>
    public const string ForbidDefaultVariable = "WOBBLOR_FORBID_DEFAULT_SAVE";

    /// <summary>The default data folder for the given environment (tests pass their own).</summary>
    /// <exception cref="InvalidOperationException"><see cref="ForbidDefaultVariable"/> is set.</exception>
    public static string DefaultDirectory(Func<string, string?> environment) => DefaultDirectory(environment, OperatingSystem.IsWindows());

    /// <summary>The default data folder for the given environment on Windows or elsewhere.</summary>
    /// <exception cref="InvalidOperationException"><see cref="ForbidDefaultVariable"/> is set.</exception>
    public static string DefaultDirectory(Func<string, string?> environment, bool windows)
    {
        if (!string.IsNullOrEmpty(environment(ForbidDefaultVariable)))
            throw new InvalidOperationException($"this run must not use the player's save folder ({ForbidDefaultVariable} is set); give it a data folder of its own");
        if (windows)
        {
            // Where Windows games keep what is the player's own and stays on this machine.
            var local = environment("LOCALAPPDATA");
            if (string.IsNullOrEmpty(local) || !Path.IsPathRooted(local)) local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(local, "Wobblor");
        }
        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "wobblor");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "wobblor");
    }

    /// <summary>The store file for a data folder; null means the default folder.</summary>
    public static string StorePath(string? dataDirectory) => Path.Combine(dataDirectory ?? DefaultDirectory(), FileName);
}
