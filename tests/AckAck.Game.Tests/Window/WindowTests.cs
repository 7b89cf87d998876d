/*
 * Runs the game in a window on the fixture's display, has it save a screenshot after a set number
 * of frames, and judges the decoded pixels by statistics instead of comparing them with a stored
 * picture. One test covers the start scene and the log, the other compares two separate runs of
 * the demo scene. Every run writes to a temporary folder that is removed with the game's home even
 * when an assertion fails.
 */
namespace AckAck.Game.Tests.Window;

/// <summary>The real executable in its window: it starts, draws the demo scene and writes a screenshot.</summary>
public class WindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    const int Width = 1280;
    const int Height = 720;

    [Fact]
    public void The_start_scene_is_drawn_and_written_as_a_screenshot_of_the_window()
    {
        // The path is absolute because the game's working directory is its own home folder, not
        // that of the tests.
        string shot = Path.Combine(Directory.CreateTempSubdirectory("ackack-shot-").FullName, "shot.png");
        var run = AppProcess.Run(display.Name, "--frames", "120", "--screenshot", shot, "--width", $"{Width}", "--height", $"{Height}", "--windowed");
        try
        {
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.All}");
            Assert.True(File.Exists(shot), $"no screenshot\n{run.All}");

            var image = PngImage.Load(shot);
            Assert.Equal((Width, Height), (image.Width, image.Height));
            // Pixels per colour, largest first: the array's length is the number of distinct
            // colours and counts[0] the area of the commonest.
            var counts = image.Pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToArray();
            Assert.True(counts.Length >= 50, $"only {counts.Length} colours: a blank or flat picture");
            Assert.True(counts[0] < image.Pixels.Length / 2, $"one colour covers {counts[0] * 100 / image.Pixels.Length} % of the picture");

            // Single also fails the test if the home holds no log or more than one. This has to be
            // read before DeleteHome.
            string log = File.ReadAllText(Directory.GetFiles(run.Home, "ackack.log", SearchOption.AllDirectories).Single());
            Assert.Contains("Renderer:", log);
            Assert.Contains("Screenshot written", log);
        }
        finally
        {
            AppProcess.DeleteHome(run);
            Directory.Delete(Path.GetDirectoryName(shot)!, recursive: true);
        }
    }

    [Fact]
    public void The_sky_is_a_gradient_with_clouds_and_the_picture_moves_between_frames()
    {
        var early = Shot(60);
        var late = Shot(150);

        // The sky above the hills, right of the captions: many shades, darker and bluer overhead than at the haze.
        var sky = Region(early, 640, Width, 0, 200);
        Assert.True(sky.Distinct().Count() >= 30, $"the sky has only {sky.Distinct().Count()} colours");
        // Averages a 20-row band at the top and another at rows 230 to 249; the lower one must be
        // brighter by more than 8 of 255.
        double top = Region(early, 640, Width, 0, 20).Average(Brightness);
        double low = Region(early, 640, Width, 230, 250).Average(Brightness);
        Assert.True(low - top > 8, $"no gradient: brightness {top:F0} overhead, {low:F0} lower down");

        // Compares pixels at the same position. A change of 8 in all three channels sums to 24 and
        // does not count; more than 4608 of the 921600 pixels must pass.
        int moved = early.Pixels.Zip(late.Pixels).Count(p => Distance(p.First, p.Second) > 24);
        Assert.True(moved > early.Pixels.Length / 200, $"only {moved} pixels changed between frames 60 and 150");
    }

    PngImage Shot(int frames)
    {
        string folder = Directory.CreateTempSubdirectory("ackack-shot-").FullName;
        string shot = Path.Combine(folder, "shot.png");
        // The demo: its aircraft and smoke keep the picture moving whatever the frame rate.
        var run = AppProcess.Run(display.Name, "--scene", "Demo", "--frames", $"{frames}", "--screenshot", shot, "--width", $"{Width}", "--height", $"{Height}", "--windowed");
        try
        {
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.All}");
            // Load reads the whole file into memory, so the folder can go in the finally block.
            return PngImage.Load(shot);
        }
        finally
        {
            AppProcess.DeleteHome(run);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Yields pixels row by row; x1 and y1 are exclusive, and the bounds must lie within the image.
    /// </summary>
    static IEnumerable<uint> Region(PngImage image, int x0, int x1, int y0, int y1)
    {
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
                yield return image.Pixels[y * image.Width + x];
        }
    }

    /// <summary>
    /// The mean of the three channels, from 0 to 255.
    /// </summary>
    static double Brightness(uint rgb) => ((rgb >> 16 & 0xFF) + (rgb >> 8 & 0xFF) + (rgb & 0xFF)) / 3.0;

    /// <summary>
    /// Sum of the channel differences, from 0 to 765. The casts to int come before subtracting
    /// because uint would wrap below zero.
    /// </summary>
    static int Distance(uint a, uint b) =>
        Math.Abs((int)(a >> 16 & 0xFF) - (int)(b >> 16 & 0xFF)) + Math.Abs((int)(a >> 8 & 0xFF) - (int)(b >> 8 & 0xFF)) + Math.Abs((int)(a & 0xFF) - (int)(b & 0xFF));
}
