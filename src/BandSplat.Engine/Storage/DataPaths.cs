namespace BandSplat.Engine;

/// <summary>Where the game keeps its per-user files.</summary>
public static class DataPaths
{
    /// <summary>
    /// The per-user data folder: <c>$XDG_DATA_HOME/bandsplat</c> when that variable holds an absolute
    /// path, otherwise <c>~/.local/share/bandsplat</c>. The folder is not created here.
    /// </summary>
    public static string DefaultDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            return Path.Combine(xdg, "bandsplat");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "bandsplat");
    }

    /// <summary>The preference file inside <paramref name="dataFolder"/>.</summary>
    public static string PrefsFile(string dataFolder) => Path.Combine(dataFolder, "prefs.json");
}
