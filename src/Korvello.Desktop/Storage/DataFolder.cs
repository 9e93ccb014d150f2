namespace Korvello.Desktop.Storage;

/// <summary>
/// Where the game keeps its files (prefs.db, korvello.log, analytics.jsonl): the folder given on
/// the command line, else KORVELLO_DATA_DIR, else the platform's per-user data folder.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "KORVELLO_DATA_DIR";

    /// <summary>Only the owner may read the saves and the log.</summary>
    public const UnixFileMode Mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Resolves the folder from the real environment and creates it if missing.</summary>
    public static string Resolve(string? explicitDir) => Resolve(
        explicitDir,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        OperatingSystem.IsWindows());

    /// <summary>Resolves the folder from the given environment and creates it if missing.</summary>
    public static string Resolve(string? explicitDir, Func<string, string?> env, string home, bool isWindows)
    {
        var path = Locate(explicitDir, env, home, isWindows);
        Create(path);
        return path;
    }

    /// <summary>The folder's full path, without touching the disk.</summary>
    public static string Locate(string? explicitDir, Func<string, string?> env, string home, bool isWindows)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);

        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);

        if (isWindows)
        {
            var appData = env("APPDATA");
            if (string.IsNullOrWhiteSpace(appData)) appData = Path.Combine(home, "AppData", "Roaming");
            return Path.Combine(appData, "Korvello");
        }

        // A relative XDG_DATA_HOME is invalid and must be ignored, as the base-directory rules say.
        var xdg = env("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "korvello");
    }

    /// <summary>Creates the folder (and missing parents) owner-only; an existing folder is left as it is.</summary>
    public static void Create(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, Mode);
    }
}
