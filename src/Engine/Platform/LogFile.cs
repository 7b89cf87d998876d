using System.Globalization;
using System.Text;

namespace AckAck.Engine;

/// <summary>
/// Copies every log message into "ackack.log" in the state folder. The previous run's log is kept
/// as "ackack.prev.log", so a crash report can still be found after the game is restarted.
/// </summary>
public static class LogFile
{
    internal const string FileName = "ackack.log";
    internal const string PreviousFileName = "ackack.prev.log";

    static readonly object gate = new();
    static StreamWriter? writer;
    static bool exitHooked;

    /// <summary>The file being written, or null while closed.</summary>
    public static string? FilePath { get; private set; }

    public static bool IsOpen
    {
        get { lock (gate) return writer != null; }
    }

    /// <summary>
    /// Starts writing the log file. Returns false, after one console warning, when the file cannot be
    /// opened; the game runs on with console logging only.
    /// </summary>
    public static bool Open()
    {
        // Folder lookup may log; do it before taking our lock so the two never wait on each other.
        string folder = AppPaths.StateFolder;
        string path = Path.Combine(folder, FileName);
        string? failure = null;
        lock (gate)
        {
            if (writer != null)
                return true;
            try
            {
                if (File.Exists(path))
                    File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
                var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
                writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false };
                FilePath = path;
                writer.WriteLine($"{Stamp()} [info] Log opened ({Application.productName} {Application.version}, {SystemInfo.operatingSystem})");
                writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                failure = e.Message;
            }
            if (writer != null)
            {
                Log.Message += OnMessage;
                if (!exitHooked)
                {
                    exitHooked = true;
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => Close();
                }
            }
        }
        if (failure != null)
        {
            Log.Warning($"Could not open the log file '{path}': {failure}. Logging to the console only.");
            return false;
        }
        return true;
    }

    /// <summary>Flushes and closes the file; later messages go to the console only.</summary>
    public static void Close()
    {
        lock (gate)
        {
            if (writer == null)
                return;
            Log.Message -= OnMessage;
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // Nothing left to tell: the console already has every message.
            }
            writer = null;
            FilePath = null;
        }
    }

    static void OnMessage(LogLevel level, string message)
    {
        string? failure = null;
        lock (gate)
        {
            if (writer == null)
                return;
            try
            {
                writer.Write(Stamp());
                writer.Write(level switch
                {
                    LogLevel.Debug => " [debug] ",
                    LogLevel.Info => " [info] ",
                    LogLevel.Warning => " [warning] ",
                    _ => " [error] ",
                });
                writer.WriteLine(message);
                // Warnings and errors reach the disk at once: they are what a crash report needs.
                if (level >= LogLevel.Warning)
                    writer.Flush();
            }
            catch (IOException e)
            {
                failure = $"{FilePath}: {e.Message}";
            }
        }
        if (failure != null)
        {
            // Close first, so this warning does not come back here.
            Close();
            Log.Warning($"Writing the log file failed ({failure}); logging to the console only.");
        }
    }

    static string Stamp() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
