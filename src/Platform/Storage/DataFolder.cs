namespace Korrin.Platform.Storage;

/// <summary>Where the game keeps the player's data: progress, settings and logs of its own.</summary>
public static class DataFolder
{
    public const string GameFolderName = "blastlane";

    /// <summary>
    /// The folder given on the command line; otherwise <c>$XDG_DATA_HOME/blastlane</c>; otherwise
    /// <c>~/.local/share/blastlane</c> (on Windows and macOS the platform's local application data folder).
    /// </summary>
    public static string Resolve(string? overrideFolder = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder))
            return Path.GetFullPath(overrideFolder);

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, GameFolderName);

        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // Not verified: a home folder that does not exist yet must still give the full path, never a relative one.
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            return Path.Combine(home, ".local", "share", GameFolderName);
        }

        var appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(appData, GameFolderName);
    }
}
