/*
 * Runs the real executable with no usable display and checks its exit code and message. Expected
 * codes are 0 for help and a headless run, 2 for a rejected command line and 3 when a window is
 * wanted but no display can be opened. Each test deletes the home folder before asserting, which
 * works because the result keeps the output in memory.
 */
namespace AckAck.Game.Tests.Window;

/// <summary>The executable's exit codes for its command line and for a missing display; none of these needs a display.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData(2, "unknown option '--fast'. Try --help.", "--fast")]
    [InlineData(2, "--frames must be at least 1", "--frames", "0")]
    [InlineData(2, "--frames needs a whole number, not 'abc'", "--frames", "abc")]
    [InlineData(2, "--screenshot needs a window", "--headless", "--screenshot", "x.png")]
    [InlineData(2, "unknown scene 'Moon'; the scenes are: Demo", "--scene", "Moon")]
    [InlineData(2, "no demos are available yet", "--demo", "Tour")]
    [InlineData(0, "Usage: AckAck [options]", "--help")]
    [InlineData(0, "Ran 5 frames", "--headless", "--frames", "5")]
    public void The_command_line_sets_the_exit_code(int exitCode, string text, params string[] args)
    {
        var run = AppProcess.Run(null, args);
        AppProcess.DeleteHome(run);

        // Assert.True rather than Assert.Equal, so that a failure shows what the game printed.
        Assert.True(run.ExitCode == exitCode, $"exit code {run.ExitCode}, expected {exitCode}\n{run.All}");
        // Searches both streams, as the rows do not say which one carries the text.
        Assert.Contains(text, run.All);
    }

    /// <summary>
    /// Two ways to have no display: DISPLAY unset, and DISPLAY naming a server that is not there.
    /// </summary>
    public static TheoryData<string?> MissingDisplays => new() { null, UnusedDisplay() };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_display_the_game_says_so_and_suggests_xvfb(string? display)
    {
        var run = AppProcess.Run(display, "--frames", "5");
        AppProcess.DeleteHome(run);

        Assert.True(run.ExitCode == 3, $"exit code {run.ExitCode}\n{run.All}");
        Assert.Contains("No display found", run.Errors);
        Assert.Contains("xvfb-run -a dotnet run --project src/AckAck", run.Errors);
        // The exit must be a handled one, not a crash that happens to print the hint.
        Assert.DoesNotContain("Unhandled exception", run.All);
    }

    /// <summary>A display number no X server on this machine uses.</summary>
    static string UnusedDisplay()
    {
        // A number counts as taken if either its socket or its lock file exists: with only X97
        // present, the result is ":98".
        for (int n = 97; n < 1000; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
                return $":{n}";
        }
        throw new InvalidOperationException("Every display number from :97 to :999 is taken.");
    }
}
