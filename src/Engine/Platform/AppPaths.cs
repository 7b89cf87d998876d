namespace AckAck.Engine;

/// <summary>
/// The user's folders: configuration (preferences), data (saves), state (logs) and cache.
/// Each folder is created the first time it is asked for. Setting ACKACK_HOME puts all four
/// under one root, which keeps tests and CI away from the real user folders.
/// </summary>
public static class AppPaths
{
    internal enum Folder { Config, Data, State, Cache }

    internal const string HomeVariable = "ACKACK_HOME";
    const string UnixName = "ackack41";
    const string DisplayName = "Ack-Ack 41";

    static readonly object gate = new();
    static readonly string?[] resolved = new string?[4];
    static string? overrideRoot;

    /// <summary>Preferences and settings.</summary>
    public static string ConfigFolder => Get(Folder.Config);

    /// <summary>Persistent data: saved games and anything else the player must not lose.</summary>
    public static string DataFolder => Get(Folder.Data);

    /// <summary>Logs and other run-to-run state that may be deleted.</summary>
    public static string StateFolder => Get(Folder.State);

    /// <summary>Files that can be rebuilt at any time.</summary>
    public static string CacheFolder => Get(Folder.Cache);

    /// <summary>
    /// Puts all folders under <paramref name="root"/> (as ACKACK_HOME does), or with null goes back
    /// to the environment. Either way the folders are looked up again on next use.
    /// </summary>
    internal static void Override(string? root)
    {
        lock (gate)
        {
            overrideRoot = root == null ? null : Path.GetFullPath(root);
            Array.Clear(resolved);
        }
    }

    static string Get(Folder folder)
    {
        lock (gate)
        {
            if (resolved[(int)folder] is { } known)
                return known;
            string path = overrideRoot != null
                ? UnderRoot(overrideRoot, folder)
                : Locate(folder, Environment.GetEnvironmentVariable, Application.platform, HomeFolder());
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Keep the path: whoever writes there next reports its own failure.
                Log.Warning($"Could not create the {folder.ToString().ToLowerInvariant()} folder '{path}': {e.Message}");
            }
            resolved[(int)folder] = path;
            return path;
        }
    }

    /// <summary>Where a folder lives for the given environment and platform (no side effects).</summary>
    internal static string Locate(Folder folder, Func<string, string?> environment, RuntimePlatform platform, string home)
    {
        string? root = environment(HomeVariable);
        if (!string.IsNullOrWhiteSpace(root))
            return UnderRoot(Path.GetFullPath(root), folder);

        return platform switch
        {
            RuntimePlatform.WindowsPlayer => folder switch
            {
                Folder.Config or Folder.Data => Path.Combine(WindowsFolder(Environment.SpecialFolder.ApplicationData, home), DisplayName),
                Folder.State => Path.Combine(WindowsFolder(Environment.SpecialFolder.LocalApplicationData, home), DisplayName, "Logs"),
                _ => Path.Combine(WindowsFolder(Environment.SpecialFolder.LocalApplicationData, home), DisplayName, "Cache"),
            },
            RuntimePlatform.OSXPlayer => folder switch
            {
                Folder.Config or Folder.Data => Path.Combine(home, "Library", "Application Support", DisplayName),
                Folder.State => Path.Combine(home, "Library", "Logs", DisplayName),
                _ => Path.Combine(home, "Library", "Caches", DisplayName),
            },
            _ => folder switch
            {
                Folder.Config => Path.Combine(Xdg(environment, "XDG_CONFIG_HOME", home, ".config"), UnixName),
                Folder.Data => Path.Combine(Xdg(environment, "XDG_DATA_HOME", home, ".local", "share"), UnixName),
                Folder.State => Path.Combine(Xdg(environment, "XDG_STATE_HOME", home, ".local", "state"), UnixName),
                _ => Path.Combine(Xdg(environment, "XDG_CACHE_HOME", home, ".cache"), UnixName),
            },
        };
    }

    static string UnderRoot(string root, Folder folder) => Path.Combine(root, folder.ToString().ToLowerInvariant());

    // XDG base directories must be absolute; a relative value is to be ignored.
    static string Xdg(Func<string, string?> environment, string variable, string home, params string[] fallback)
    {
        string? value = environment(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value)
            ? value
            : Path.Combine([home, .. fallback]);
    }

    static string WindowsFolder(Environment.SpecialFolder folder, string home)
    {
        string path = Environment.GetFolderPath(folder);
        return path.Length > 0 ? path : Path.Combine(home, "AppData", folder == Environment.SpecialFolder.ApplicationData ? "Roaming" : "Local");
    }

    static string HomeFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length == 0)
            home = Environment.GetEnvironmentVariable("HOME") ?? "";
        // A service account without a home still gets somewhere to write.
        return home.Length > 0 ? home : Path.Combine(Path.GetTempPath(), UnixName + "-home");
    }
}
