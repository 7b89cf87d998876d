/*
 * Looks at the pixels of the stock sprites, fetched by property name through reflection. The
 * theory applies the same checks to the listed names: caching, pixel density, painted area, soft
 * edges, open corners and borders that fit. A separate test samples two points of the star to
 * prove which way up it is.
 */
namespace AckAck.Engine.Tests.UI;

public class UiSpritesTests : UiTest
{
    public static TheoryData<string> Names => new()
    {
        "Paper", "Card", "Plate", "Frame", "Shadow", "Circle", "Ring", "Check", "Star",
        "ArrowLeft", "ArrowRight", "ArrowUp", "ArrowDown", "Banknote", "Medal", "Shell", "ArmourPiercingShell", "HighExplosiveShell",
    };

    /// <summary>
    /// A name without a matching public property on UiSprites makes the lookup null, so a misspelt
    /// entry in Names fails here with an exception.
    /// </summary>
    static Sprite Get(string name) => (Sprite)typeof(UiSprites).GetProperty(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Names))]
    public void Stock_sprites_are_painted_at_twice_their_size_with_soft_edges(string name)
    {
        var sprite = Get(name);
        Assert.Same(sprite, Get(name));
        Assert.Equal(2f, sprite.pixelsPerUnit);
        var t = sprite.texture;
        var pixels = t.GetPixels();
        int opaque = pixels.Count(p => p.a > 0.99f), clear = pixels.Count(p => p.a < 0.01f);
        // What is neither nearly opaque nor nearly clear is a half-transparent edge pixel. A
        // 100x100 texture needs more than 200 pixels that are not clear, and at least one of them
        // in between.
        int between = pixels.Length - opaque - clear;
        Assert.True(opaque + between > pixels.Length / 50, $"{name} has almost nothing painted");
        Assert.True(between > 0, $"{name} has hard edges only");
        // Everything has rounded or open corners.
        Assert.True(t.GetPixel(0, 0).a < 0.05f && t.GetPixel(t.width - 1, t.height - 1).a < 0.05f, $"{name} fills its corners");
        if (sprite.border != Vector4.Zero)
            Assert.True(sprite.border.X * 2f < t.width && sprite.border.Y * 2f < t.height);
    }

    [Fact]
    public void The_star_points_up()
    {
        var t = UiSprites.Star.texture;
        // Rows run from the bottom: the top point is near the top row, the bottom is two feet with a notch.
        Assert.True(t.GetPixel(t.width / 2, t.height - 14).a > 0.5f);
        Assert.True(t.GetPixel(t.width / 2, 12).a < 0.1f);
    }
}
