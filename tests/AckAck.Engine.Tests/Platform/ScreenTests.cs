/*
 * Checks that Screen takes a valid resolution whole and refuses a bad one with a single warning,
 * resetting the static state around each case.
 */
namespace AckAck.Engine.Tests.Platform;

[Collection("Engine")]
public sealed class ScreenTests : IDisposable
{
    public ScreenTests() => Screen.ResetForTests();

    public void Dispose() => Screen.ResetForTests();

    /// <summary>
    /// A refusal is all or nothing: 0 x 900 full screen leaves the 1280 x 720 window as it was,
    /// including the full-screen flag.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, true, 1600, 900, true, 0)]
    [InlineData(0, 900, true, 1280, 720, false, 1)]
    [InlineData(1600, -1, false, 1280, 720, false, 1)]
    [InlineData(99999, 900, true, 1280, 720, false, 1)]
    public void SetResolutionRefusesSizesOutOfRange(int w, int h, bool full, int width, int height, bool fullScreen, int warnings)
    {
        using var home = new TempHome();

        Screen.SetResolution(w, h, full);

        Assert.Equal((width, height, fullScreen), (Screen.width, Screen.height, Screen.fullScreen));
        Assert.Equal(new Resolution(width, height, 60), Screen.currentResolution);
        Assert.Equal(warnings, home.Warnings.Count);
    }
}
