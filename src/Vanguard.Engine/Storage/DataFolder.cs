namespace Vanguard.Engine;

/// <summary>
/// The user's data folder: the store file and the log file live here. The folder and the log are
/// named after the application (<see cref="EngineOptions.ApplicationName"/>).
/// </summary>
public static class DataFolder
{
    public const string StoreFileName = "store.json";

    /// <summary>The application's name in lower case, as the folder is named under ~/.local/share.</summary>
    public static string UnixFolderName(string applicationName) => applicationName.ToLowerInvariant();

    public static string LogFileName(string applicationName) => applicationName.ToLowerInvariant() + ".log";

    /// <summary>
    /// The override when given (made absolute), otherwise the platform's per-user data folder of the application.
    /// The folder is created; an error creating it propagates, since the game cannot keep data without it.
    /// </summary>
    public static string Resolve(string? overridePath, string applicationName)
    {
        var path = string.IsNullOrWhiteSpace(overridePath) ? DefaultPath(applicationName) : Path.GetFullPath(overridePath);
        Directory.CreateDirectory(path);
        return path;
    }

    public static string StorePath(string folder) => Path.Combine(folder, StoreFileName);

    public static string LogPath(string folder, string applicationName) => Path.Combine(folder, LogFileName(applicationName));

    /// <summary>The per-user data folder of the application on this platform, not created.</summary>
    public static string DefaultPath(string applicationName)
    {
        var os = OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Other;
        return DefaultPathFor(
            os,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
            applicationName);
    }

    internal enum HostOs
    {
        Windows,
        MacOS,
        Other,
    }

    internal static string DefaultPathFor(HostOs os, Func<string, string?> environment, string home, string appData, string applicationName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationName);
        if (string.IsNullOrEmpty(home))
        {
            home = environment("HOME") ?? "";
        }

        // No home at all (some service accounts): the temp folder beats the working directory.
        if (string.IsNullOrEmpty(home))
        {
            home = Path.GetTempPath();
        }

        switch (os)
        {
            case HostOs.Windows:
                if (string.IsNullOrEmpty(appData))
                {
                    appData = environment("APPDATA") ?? Path.Combine(home, "AppData", "Roaming");
                }

                return Path.Combine(appData, applicationName);
            case HostOs.MacOS:
                return Path.Combine(home, "Library", "Application Support", applicationName);
            default:
                // The XDG rules say a relative value is invalid and must be ignored.
                var xdg = environment("XDG_DATA_HOME");
                var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.Combine(dataHome, UnixFolderName(applicationName));
        }
    }
}
