namespace Wobblor.Engine.Storage;

/// <summary>Where the save lives: $XDG_DATA_HOME/wobblor, else ~/.local/share/wobblor, unless a data folder is given.</summary>
public static class StoreLocation
{
    /// <summary>File name of the store inside the data folder.</summary>
    public const string FileName = "save.db";

    /// <summary>The default data folder, read from the environment.</summary>
    public static string DefaultDirectory() => DefaultDirectory(Environment.GetEnvironmentVariable);

    /// <summary>The default data folder for the given environment (tests pass their own).</summary>
    public static string DefaultDirectory(Func<string, string?> environment)
    {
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
