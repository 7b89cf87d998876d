namespace AckAck.Game.Tests.Window;

/// <summary>The real executable in its window: it starts, draws the demo scene and writes a screenshot.</summary>
public class WindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    const int Width = 1280;
    const int Height = 720;

    [Fact]
    public void The_demo_scene_is_drawn_and_written_as_a_screenshot_of_the_window()
    {
        string shot = Path.Combine(Directory.CreateTempSubdirectory("ackack-shot-").FullName, "shot.png");
        var run = AppProcess.Run(display.Name, "--frames", "120", "--screenshot", shot, "--width", $"{Width}", "--height", $"{Height}", "--windowed");
        try
        {
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.All}");
            Assert.True(File.Exists(shot), $"no screenshot\n{run.All}");

            var image = PngImage.Load(shot);
            Assert.Equal((Width, Height), (image.Width, image.Height));
            var counts = image.Pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToArray();
            Assert.True(counts.Length >= 50, $"only {counts.Length} colours: a blank or flat picture");
            Assert.True(counts[0] < image.Pixels.Length / 2, $"one colour covers {counts[0] * 100 / image.Pixels.Length} % of the picture");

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
}
