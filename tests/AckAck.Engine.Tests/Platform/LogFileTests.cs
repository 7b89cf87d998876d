namespace AckAck.Engine.Tests.Platform;

[Collection("Engine")]
public sealed class LogFileTests : IDisposable
{
    readonly TempHome home = new();

    public void Dispose() => home.Dispose();

    [Fact]
    public void MessagesGoToTheFileAndTheLastRunIsKept()
    {
        string path = Path.Combine(AppPaths.StateFolder, LogFile.FileName);
        Assert.True(LogFile.Open());
        Log.Info("first run");
        LogFile.Close();
        Log.Info("after close");

        Assert.True(LogFile.Open());
        Log.Warning("second run");
        // Warnings are flushed at once: readable while the file is still open.
        string current = ReadShared(path);
        LogFile.Close();

        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[warning\] second run$", current.Split('\n')[1].TrimEnd('\r'));
        string previous = File.ReadAllText(Path.Combine(AppPaths.StateFolder, LogFile.PreviousFileName));
        Assert.Contains("[info] first run", previous);
        Assert.DoesNotContain("after close", previous + current);
    }

    [Fact]
    public void UnopenableFileWarnsOnceAndLoggingGoesOn()
    {
        Directory.CreateDirectory(Path.Combine(AppPaths.StateFolder, LogFile.FileName));

        Assert.False(LogFile.Open());
        Log.Info("still logging");

        Assert.False(LogFile.IsOpen);
        Assert.Contains(LogFile.FileName, Assert.Single(home.Warnings));
    }

    static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
