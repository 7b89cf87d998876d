/*
 * Funnels every message through Write, which drops it below MinimumLevel, prints it if the console
 * is enabled, and then raises Message, where LogFile picks it up while open.
 */
namespace AckAck.Engine;

/// <summary>The game's log: console plus (once configured) a file in the user's state folder.</summary>
public static class Log
{
    /// <summary>Raised for every message at or above <see cref="MinimumLevel"/>; tests listen here.</summary>
    public static event Action<LogLevel, string>? Message;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>
    /// Turning this off silences only the console; Message is still raised.
    /// </summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e}");

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
            return;
        if (ConsoleEnabled)
        {
            // Relies on LogLevel values rising with severity: warnings and errors go to standard
            // error, so redirected standard output holds only the lower levels.
            var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
            w.WriteLine($"[{LevelName(level)}] {message}");
        }
        // Handlers run on the logging thread before Write returns, so an exception from one
        // reaches the code that logged.
        Message?.Invoke(level, message);
    }

    static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
