/*
 * Checks what the UI sends to its renderer. The tests build graphics on a canvas, run a frame,
 * then call Draw and inspect the list of recorded commands: their kind, order, colour and bounds.
 * The canvas behaves as 1920 by 1080, so its centre is at (960, 540), and drawing coordinates
 * count down from the top while pointer positions count up from the bottom. Debug panels are
 * declared again for each frame and are recorded in the same list.
 */
namespace AckAck.Engine.Tests.UI;

public class DrawTests : UiTest
{
    /// <summary>
    /// Keeps the filled shapes in the order they were drawn and leaves out scissor and text
    /// commands, which the shape tests do not count.
    /// </summary>
    static List<RecordingUiRenderer.Command> Shapes(RecordingUiRenderer r) =>
        r.commands.Where(c => c.kind is RecordingUiRenderer.Kind.Quad or RecordingUiRenderer.Kind.Triangles).ToList();

    [Fact]
    public void Graphics_draw_in_hierarchy_order_canvases_by_sort_order_and_groups_fade_their_subtree()
    {
        // The canvases are created in the order Main, Top, Bottom but must be drawn Bottom, Main,
        // Top, so creation order alone cannot pass.
        var main = MakeCanvas("Main");
        var back = Box("Back", main, 0f, 0f, 200f, 200f);
        back.color = new Color(1f, 0f, 0f);
        back.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        // A child of Back, so the group's alpha applies on top of its own: 0.5 × 0.5 = 0.25.
        var front = Box("Front", back.transform, 0f, 0f, 100f, 100f);
        front.color = new Color(0f, 1f, 0f, 0.5f);
        Box("Over", MakeCanvas("Top", 5), 0f, 0f, 10f, 10f).color = new Color(0f, 0f, 1f);
        Box("Under", MakeCanvas("Bottom", -5), 0f, 0f, 10f, 10f).color = Color.white;
        // An inactive object and a disabled component must both be skipped, which leaves four
        // shapes.
        Box("Hidden", main, 0f, 0f, 10f, 10f).gameObject.SetActive(false);
        Box("Off", main, 0f, 0f, 10f, 10f).enabled = false;
        Frames(1);

        var drawn = Shapes(Draw());
        Assert.Equal(4, drawn.Count);
        Assert.Equal(Color.white, drawn[0].color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), drawn[1].color);
        Assert.Equal(new Color(0f, 1f, 0f, 0.25f), drawn[2].color);
        Assert.Equal(new Color(0f, 0f, 1f), drawn[3].color);
        // Drawing space has its origin at the top left.
        Assert.Equal(new Rect(860f, 440f, 200f, 200f), drawn[1].bounds);
    }

    [Fact]
    public void A_mask_clips_what_is_below_it_with_a_scissor()
    {
        var canvas = MakeCanvas();
        var view = Rect("View", canvas, -100f, 0f, 60f, 60f);
        view.gameObject.AddComponent<RectMask2D>();
        // Larger than the mask on purpose: it is still sent as one quad, and the scissor does the
        // cutting.
        Box("Inside", view, 0f, 0f, 200f, 200f);
        // Drawn outside the mask, so the scissor has to be cleared before it or this box would be
        // clipped away.
        Box("After", canvas, 0f, 0f, 10f, 10f);
        Frames(1);

        var kinds = Draw().commands.Select(c => c.kind == RecordingUiRenderer.Kind.Scissor ? $"Scissor {c.bounds}" : c.kind.ToString()).ToList();
        Assert.Equal(["Scissor (x:830, y:510, width:60, height:60)", "Quad", "ClearScissor", "Quad"], kinds);
    }

    [Theory]
    [InlineData(ImageType.Sliced, true, 1f, FillMethod.Horizontal, 18)]
    [InlineData(ImageType.Sliced, false, 1f, FillMethod.Horizontal, 16)]
    [InlineData(ImageType.Filled, true, 0.25f, FillMethod.Radial360, 2)]
    [InlineData(ImageType.Filled, true, 0.6f, FillMethod.Radial360, 3)]
    [InlineData(ImageType.Filled, true, 0f, FillMethod.Radial360, 0)]
    public void Nine_slices_and_radial_fills_draw_as_triangles(ImageType type, bool fillCenter, float fill, FillMethod method, int triangles)
    {
        var texture = new Texture2D(32, 32);
        var sprite = Sprite.Create(texture, new Vector4(8f, 8f, 8f, 8f));
        var image = Box("Image", MakeCanvas(), 0f, 0f, 200f, 100f);
        image.sprite = sprite;
        image.type = type;
        image.fillCenter = fillCenter;
        image.fillMethod = method;
        image.fillOrigin = 2;
        image.fillAmount = fill;
        Frames(1);

        var r = Draw();
        // Nine slices of two triangles make 18, or 16 without the centre. The radial counts fit a
        // fan around the middle that gains a triangle at each corner passed: a quarter turn passes
        // one corner, 0.6 of a turn passes two.
        Assert.Equal(triangles, r.triangles);
        if (triangles > 0)
            Assert.All(r.commands, c => Assert.Same(texture, c.texture));
    }

    [Theory]
    [InlineData(0, 0.5f, 860f, 100f)]
    [InlineData(1, 0.5f, 960f, 100f)]
    [InlineData(0, 1f, 860f, 200f)]
    public void Horizontal_fills_cut_the_rectangle_from_their_origin(int origin, float fill, float x, float width)
    {
        var image = Box("Bar", MakeCanvas(), 0f, 0f, 200f, 20f);
        image.type = ImageType.Filled;
        image.fillOrigin = origin;
        image.fillAmount = fill;
        Frames(1);
        // The bar spans 860 to 1060. Half filled from origin 0 it keeps the left edge at 860; from
        // origin 1 it keeps the right edge and starts at 960. Single also fails if more than one
        // shape is drawn.
        var quad = Shapes(Draw()).Single();
        Assert.Equal(x, quad.bounds.x);
        Assert.Equal(width, quad.bounds.width);
    }

    [Theory]
    [InlineData(200f, 100f, 100f, 100f, 910f, 515f, 100f, 50f)]
    [InlineData(100f, 200f, 100f, 100f, 935f, 490f, 50f, 100f)]
    [InlineData(100f, 100f, 300f, 100f, 910f, 490f, 100f, 100f)]
    public void Preserved_aspect_fits_the_sprite_inside_the_rectangle(float spriteW, float spriteH, float w, float h, float x, float y, float drawnW, float drawnH)
    {
        var image = Box("Icon", MakeCanvas(), 0f, 0f, w, h);
        image.sprite = Sprite.Create(new Texture2D((int)spriteW, (int)spriteH));
        image.preserveAspect = true;
        Frames(1);
        var quad = Shapes(Draw()).Single();
        // The sprite is scaled by the smaller ratio and centred: 200 by 100 in a square of 100
        // scales by 0.5 to 100 by 50, so its top is at 540 - 25 = 515.
        Assert.Equal(new Rect(x, y, drawnW, drawnH), quad.bounds);
    }

    [Fact]
    public void An_outline_draws_four_offset_copies_in_its_colour_under_the_text()
    {
        var label = Rect("Label", MakeCanvas(), 0f, 0f, 400f, 100f).gameObject.AddComponent<Text>();
        label.text = "Wave 3";
        label.color = Color.white;
        var outline = label.gameObject.AddComponent<Outline>();
        outline.effectColor = Color.black;
        outline.effectDistance = new Vector2(2f, 2f);
        Frames(1);

        var runs = Draw().commands.Where(c => c.kind == RecordingUiRenderer.Kind.Glyphs).ToList();
        Assert.Equal(5, runs.Count);
        // The copies have to come before the text, or they would cover it.
        Assert.All(runs.Take(4), r => Assert.Equal(Color.black, r.color));
        Assert.Equal(Color.white, runs[4].color);
        // Measured from the text's own run, so the result does not depend on how the glyphs are
        // laid out, and sorted so that the order of the copies is free.
        var xs = runs.Take(4).Select(r => r.bounds.x - runs[4].bounds.x).OrderBy(v => v).ToArray();
        Assert.Equal([-2f, -2f, 2f, 2f], xs);
    }

    [Fact]
    public void Debug_panels_draw_on_top_answer_clicks_and_keep_the_pointer_from_the_canvas()
    {
        var canvas = MakeCanvas();
        MakeEventSystem();
        // Covers the top left 200 by 120 of the canvas, right under the panel, so its log would
        // fill if the pointer got through.
        var under = Box("Under", canvas, -960f + 100f, 540f - 60f, 200f, 120f).gameObject.AddComponent<EventProbe>();
        int clicks = 0;
        // The panel exists just for the frame it is declared in, so this is called again before
        // each frame and before the final Draw. Button reports a click through its return value.
        void Panel()
        {
            DebugGui.BeginWindow("Debug", 10f, 10f, 300f);
            DebugGui.Label("fps=60");
            if (DebugGui.Button("Reset"))
                clicks++;
            DebugGui.EndWindow();
        }
        // The button row sits below the title (26) and the label (20), 8 in from the left.
        input.pointerPosition = new Vector2(100f, 1080f - 70f);
        Panel();
        Frames(1);
        input.Press();
        Panel();
        Frames(1);
        input.Release();
        Panel();
        Frames(1);
        Panel();
        var r = Draw();

        // Counted over four calls of Panel, so 1 also shows that a press and its release are
        // reported once.
        Assert.Equal(1, clicks);
        // Each text appears once, so what the earlier calls declared is not carried over into this
        // drawing.
        Assert.Equal(["Debug", "fps=60", "Reset"], r.Texts);
        Assert.Equal(RecordingUiRenderer.Kind.Quad, r.commands[0].kind);
        Assert.Empty(under.log);
    }
}
