using Folder = AckAck.Engine.AppPaths.Folder;

namespace AckAck.Engine.Tests.Platform;

[Collection("Engine")]
public sealed class AppPathsTests
{
    const string Home = "/home/gunner";

    [Theory]
    [InlineData("Config", "", "/home/gunner/.config/ackack41")]
    [InlineData("Data", "", "/home/gunner/.local/share/ackack41")]
    [InlineData("State", "", "/home/gunner/.local/state/ackack41")]
    [InlineData("Cache", "", "/home/gunner/.cache/ackack41")]
    [InlineData("Config", "XDG_CONFIG_HOME=/xdg/config", "/xdg/config/ackack41")]
    [InlineData("Data", "XDG_DATA_HOME=/xdg/data", "/xdg/data/ackack41")]
    [InlineData("State", "XDG_STATE_HOME=/xdg/state", "/xdg/state/ackack41")]
    [InlineData("Cache", "XDG_CACHE_HOME=/xdg/cache", "/xdg/cache/ackack41")]
    [InlineData("Config", "XDG_CONFIG_HOME=relative/config", "/home/gunner/.config/ackack41")]
    [InlineData("Data", "XDG_DATA_HOME=/xdg/data;ACKACK_HOME=/ci/home", "/ci/home/data")]
    [InlineData("State", "ACKACK_HOME=/ci/home", "/ci/home/state")]
    public void LinuxFoldersFollowTheEnvironment(string folder, string environment, string expected)
    {
        if (OperatingSystem.IsWindows())
            return; // the expected paths are Unix paths
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);

        string path = AppPaths.Locate(Enum.Parse<Folder>(folder), name => variables.GetValueOrDefault(name), RuntimePlatform.LinuxPlayer, Home);

        Assert.Equal(expected, path);
    }

    [Fact]
    public void HomeVariableHoldsAllFoldersAndTheyAreCreated()
    {
        string root = Path.Combine(Path.GetTempPath(), "ackack-home-" + Guid.NewGuid().ToString("N"));
        string? before = Environment.GetEnvironmentVariable(AppPaths.HomeVariable);
        Environment.SetEnvironmentVariable(AppPaths.HomeVariable, root);
        AppPaths.Override(null);
        try
        {
            string[] folders = [AppPaths.ConfigFolder, AppPaths.DataFolder, AppPaths.StateFolder, AppPaths.CacheFolder];

            Assert.Equal(["config", "data", "state", "cache"], folders.Select(f => Path.GetRelativePath(root, f)));
            Assert.All(folders, f => Assert.True(Directory.Exists(f)));
            Assert.Equal(AppPaths.DataFolder, Application.persistentDataPath);

            string other = Path.Combine(root, "other");
            AppPaths.Override(other);
            Assert.Equal(Path.Combine(other, "config"), AppPaths.ConfigFolder);
        }
        finally
        {
            Environment.SetEnvironmentVariable(AppPaths.HomeVariable, before);
            AppPaths.Override(null);
            Directory.Delete(root, recursive: true);
        }
    }
}
