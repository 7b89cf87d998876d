using System.ComponentModel;
using System.Diagnostics;

namespace AckAck.Game.Tests.Window;

/// <summary>
/// The display the window tests draw on: the current one, or, when there is none, an Xvfb server
/// started for the tests and stopped after them.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    readonly Process? server;

    public VirtualDisplay()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            Name = current;
            return;
        }

        // -displayfd: Xvfb picks a free display and writes its number to stdout once it accepts clients.
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(a);
        try
        {
            server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (Win32Exception)
        {
            throw new InvalidOperationException(
                "There is no display and Xvfb is not installed: run .ci/run, or install it with 'apt-get install xvfb libgl1-mesa-dri xauth'.");
        }
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop();
            throw new InvalidOperationException($"Xvfb did not report a display within {StartTimeout.TotalSeconds} s.");
        }
        Name = ":" + line.Result.Trim();
    }

    /// <summary>The DISPLAY value to give the game.</summary>
    public string Name { get; } = "";

    public void Dispose() => Stop();

    void Stop()
    {
        if (server is null || server.HasExited)
            return;
        server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
