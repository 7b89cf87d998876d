/*
 * Starts the game as a child process with its own temporary home folder, captures both output
 * streams and returns them with the exit code. Run fails the calling test if the executable is
 * missing or the time limit passes; a nonzero exit code is returned for the caller to judge. The
 * home folder outlives a successful Run so that callers can read files from it, and they then pass
 * the result to DeleteHome.
 */
using System.Diagnostics;
using System.Text;

namespace AckAck.Game.Tests.Window;

/// <summary>Runs the built game executable (AckAck.dll, built next to the tests) in a child process.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors, string Home)
    {
        /// <summary>
        /// Errors follow all of the output, so the order in which the two streams were written is
        /// lost.
        /// </summary>
        public string All => Output + Errors;
    }

    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>Runs the game with a fresh ACKACK_HOME; <paramref name="display"/> null leaves DISPLAY unset.</summary>
    public static Result Run(string? display, params string[] args)
    {
        string app = Path.Combine(AppContext.BaseDirectory, "AckAck.dll");
        Assert.True(File.Exists(app), $"The game is not built next to the tests: {app}");
        string home = Directory.CreateTempSubdirectory("ackack-app-").FullName;

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = home,
        };
        start.ArgumentList.Add(app);
        foreach (string a in args)
            start.ArgumentList.Add(a);
        start.Environment["ACKACK_HOME"] = home;
        // The child inherits this process's environment, so a display has to be removed
        // explicitly.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;

        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var process = new Process { StartInfo = start };
        // The handlers run on other threads, hence the lock. At the end of the stream Data is
        // null, which appends one empty line.
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        // Reading starts before the wait: a child that fills an unread pipe would block and never
        // exit.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"AckAck {string.Join(' ', args)} did not finish within {Timeout.TotalSeconds} s.\n{output}\n{errors}");
        }
        // The timed wait can return before the last lines are delivered; this overload also waits
        // for both streams to end.
        process.WaitForExit();
        lock (output)
            lock (errors)
                return new Result(process.ExitCode, output.ToString(), errors.ToString(), home);
    }

    /// <summary>The dotnet host running these tests, so the game runs on the same runtime.</summary>
    static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        // Under a test runner with its own executable the process name is not "dotnet", and the
        // search falls through to the PATH.
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return self;
        return "dotnet";
    }

    public static void DeleteHome(Result result)
    {
        try
        {
            Directory.Delete(result.Home, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
