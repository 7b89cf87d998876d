/*
 * Checks the pixel layout and argument checks of Texture2D, and how ScreenLabel turns an anchor
 * and an offset into a screen position.
 */
namespace AckAck.Engine.Tests.Rendering;

public class TextureAndLabelTests : EngineTest
{
    [Fact]
    public void Texture_pixels_are_kept_row_by_row_from_the_bottom_and_apply_moves_the_version()
    {
        var t = new Texture2D(3, 2);
        int before = t.version;
        t.SetPixel(2, 0, Color.red);
        t.SetPixel(0, 1, Color.blue);

        var pixels = t.GetPixels();

        // The index is y * width + x: (2, 0) is 2 and (0, 1) is 3.
        Assert.Equal(Color.red, pixels[2]);
        Assert.Equal(Color.blue, pixels[3]);
        Assert.Equal(Color.white, t.GetPixel(1, 1));
        Assert.Equal(before, t.version);
        t.Apply();
        Assert.NotEqual(before, t.version);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(3, 0, Color.red));
        // A 3 by 2 texture needs six colours, so five are refused.
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[5]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
    }

    /// <summary>
    /// The position is anchor * screen size + offset * (height / 720). At 1920 by 1080 the scale is
    /// 1.5, so x = 1920 - 15 = 1905 and y = 4 * 1.5 = 6.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 0f, 20f, 10f, 20f, 10f)]
    [InlineData(2560, 1440, 0f, 0f, 20f, 10f, 40f, 20f)]
    [InlineData(2560, 1440, 0.5f, 1f, 0f, -30f, 1280f, 1380f)]
    [InlineData(1920, 1080, 1f, 0f, -10f, 4f, 1905f, 6f)]
    public void Label_offsets_scale_with_the_screen_height_from_the_anchor(int width, int height, float ax, float ay, float ox, float oy, float x, float y)
    {
        try
        {
            Screen.SetResolution(width, height, false);
            var label = new GameObject("Label").AddComponent<ScreenLabel>();
            label.anchor = new Vector2(ax, ay);
            label.offset = new Vector2(ox, oy);

            Assert.Equal(new Vector2(x, y), label.ScreenPosition);
            Assert.Contains(label, RenderSystem.Current.labels);
        }
        finally
        {
            // The resolution is static and would otherwise carry over into later tests.
            Screen.SetResolution(1280, 720, false);
        }
    }
}
