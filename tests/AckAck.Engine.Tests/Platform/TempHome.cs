namespace AckAck.Engine.Tests.Platform;

/// <summary>
/// A throwaway ACKACK_HOME for one test: the platform folders point into it, the preference store
/// starts unloaded, and warnings are collected instead of printed.
/// </summary>
public sealed class TempHome : IDisposable
{
    readonly bool consoleWas = Log.ConsoleEnabled;

    public TempHome()
    {
        Root = Path.Combine(Path.GetTempPath(), "ackack-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        AppPaths.Override(Root);
        PlayerPrefs.Reset();
        Log.ConsoleEnabled = false;
        Log.Message += Collect;
    }

    public string Root { get; }

    public List<string> Warnings { get; } = [];

    public string ConfigFile(string name) => Path.Combine(AppPaths.ConfigFolder, name);

    void Collect(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning)
            Warnings.Add(message);
    }

    public void Dispose()
    {
        Log.Message -= Collect;
        Log.ConsoleEnabled = consoleWas;
        LogFile.Close();
        PlayerPrefs.Reset();
        AppPaths.Override(null);
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left in the temp folder; harmless.
        }
    }
}
