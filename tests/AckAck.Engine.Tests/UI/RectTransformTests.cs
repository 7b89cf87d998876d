/*
 * Checks the geometry of RectTransform: how anchors, pivot, offsets, scale and rotation lead to
 * local and world rectangles, and what survives a resize, a new parent or a copy. Most tests hang
 * a child under the 400x300 panel from Panel and compare it with corners worked out by hand. World
 * coordinates start at the bottom left of the screen with y upwards. Changing the size or position
 * of Panel therefore moves the expected numbers in many tests.
 */
namespace AckAck.Engine.Tests.UI;

public class RectTransformTests : UiTest
{
    // A 400x300 panel centred on a 1920x1080 canvas at scale 1: its world rectangle is (760, 390)-(1160, 690).
    RectTransform Panel()
    {
        var canvas = MakeCanvas();
        return Rect("Panel", canvas, 0f, 0f, 400f, 300f);
    }

    /// <summary>
    /// The pivot's place is a point between the anchors plus anchoredPosition, and the size is the
    /// anchor span plus sizeDelta. "Centre": (960, 540) + (10, 20) = (970, 560), and half of 100x50
    /// to each side gives (920, 535) to (1020, 585). "Part stretch": the anchors span 200x150, so
    /// the size is 200x130, starting at (860, 540) + (10, 0). The local rectangle is measured from
    /// the pivot, so a pivot at the top right would give negative minimums.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2, Vector2> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, local rect, world min, world max
        { "centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new(-50, -25, 100, 50), new(920, 535), new(1020, 585) },
        { "top left corner", new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(100, 50), new(0, -50, 100, 50), new(770, 630), new(870, 680) },
        { "bottom right corner", new(1, 0), new(1, 0), new(1, 0), new(-5, 5), new(60, 40), new(-60, 0, 60, 40), new(1095, 395), new(1155, 435) },
        { "stretch with inset", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -20), new(-190, -140, 380, 280), new(770, 400), new(1150, 680) },
        { "top band", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(-40, 30), new(-180, -30, 360, 30), new(780, 655), new(1140, 685) },
        { "part stretch, corner pivot", new(0.25f, 0.5f), new(0.75f, 1), new(0, 0), new(10, 0), new(0, -20), new(0, 0, 200, 130), new(870, 540), new(1070, 670) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rectangle(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta, Rect expectedRect, Vector2 worldMin, Vector2 worldMax)
    {
        var panel = Panel();
        var child = Rect(name, panel);
        child.anchorMin = anchorMin;
        child.anchorMax = anchorMax;
        child.pivot = pivot;
        child.anchoredPosition = anchoredPosition;
        child.sizeDelta = sizeDelta;
        Frames(1);

        Assert.Equal(expectedRect, child.rect);
        // For a rectangle without rotation, corner 0 is the bottom left and corner 2 the top
        // right.
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        Assert.Equal(worldMin, new Vector2(corners[0].X, corners[0].Y));
        Assert.Equal(worldMax, new Vector2(corners[2].X, corners[2].Y));
        // The offsets describe the same rectangle from the anchors' corners.
        Assert.Equal(anchoredPosition - sizeDelta * pivot, child.offsetMin);
        // For "top band" the offsets are (20, -35) and (-20, -5): 20 in from each side, and 35 and
        // 5 below the panel's top.
        Assert.Equal(anchoredPosition + sizeDelta * (Vector2.One - pivot), child.offsetMax);
    }

    [Fact]
    public void The_canvas_covers_the_screen_and_follows_a_resize()
    {
        var canvas = MakeCanvas();
        var stretched = Rect("Full", canvas);
        stretched.anchorMin = Vector2.Zero;
        stretched.anchorMax = Vector2.One;
        stretched.sizeDelta = Vector2.Zero;
        Frames(1);
        // The canvas's local rectangle is centred on its pivot, and its position is the middle of
        // the screen, so together they cover the screen from (0, 0).
        Assert.Equal(new Rect(-960, -540, 1920, 1080), canvas.rect);
        Assert.Equal(new Vector3(960, 540, 0), canvas.position);
        Assert.Equal(new Rect(0, 0, 1920, 1080), RectTransformUtility.WorldBounds(stretched));

        // The new size is picked up in the next frame; the stretched child has no size of its own
        // and follows through its anchors.
        Screen.SetResolution(1280, 720, false);
        Frames(1);
        Assert.Equal(new Rect(0, 0, 1280, 720), RectTransformUtility.WorldBounds(stretched));
    }

    /// <summary>
    /// The two candidates are width / 1920 and height / 1080. At 1440x1080 they are 0.75 and 1:
    /// match 0 takes the first, match 1 the second, and 0.5 gives their geometric mean, the square
    /// root of 0.75, not the plain average 0.875. Expand takes the smaller so that the whole
    /// reference area fits, Shrink the larger.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, ScreenMatchMode.MatchWidthOrHeight, 0f, 2f / 3f)]
    [InlineData(1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(2560, 1440, ScreenMatchMode.MatchWidthOrHeight, 0f, 4f / 3f)]
    [InlineData(3840, 2160, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 2f)]
    [InlineData(1440, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.75f)]
    [InlineData(1440, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(1440, 1080, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.8660254f)]
    [InlineData(1440, 1080, ScreenMatchMode.Expand, 0f, 0.75f)]
    [InlineData(1440, 1080, ScreenMatchMode.Shrink, 0f, 1f)]
    public void The_scaler_keeps_the_reference_layout_on_every_screen(int width, int height, ScreenMatchMode mode, float match, float expectedScale)
    {
        Screen.SetResolution(width, height, false);
        var canvas = MakeCanvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;
        var corner = Rect("Corner", canvas, -20f, -20f, 200f, 100f);
        // With anchors and pivot all at the top right, the position (-20, -20) is exactly the gap
        // to the screen's corner.
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.One;
        Frames(1);

        Assert.Equal(expectedScale, canvas.GetComponent<Canvas>()!.scaleFactor, 4);
        // The same reference-space layout ends at the same place relative to the screen's corner.
        var b = RectTransformUtility.WorldBounds(corner);
        // Gaps and sizes grow with the scale: at 0.75 and 1440 wide, the right edge is at 1440 -
        // 15 = 1425 and the width is 150.
        Assert.Equal(width - 20f * expectedScale, b.xMax, 2);
        Assert.Equal(height - 20f * expectedScale, b.yMax, 2);
        Assert.Equal(200f * expectedScale, b.width, 2);
    }

    [Fact]
    public void Nested_scales_multiply_and_the_screen_rectangle_matches_the_corners()
    {
        var panel = Panel();
        panel.localScale = new Vector3(3f, 3f, 1f);
        var child = Rect("Child", panel, 10f, 0f, 50f, 50f);
        child.localScale = new Vector3(0.5f, 0.5f, 1f);
        Frames(1);

        // The offset of 10 is scaled by the parent only, giving a centre at x 990, while the size
        // takes both scales: 50 * 3 * 0.5 = 75.
        Assert.Equal(new Rect(952.5f, 502.5f, 75f, 75f), RectTransformUtility.WorldBounds(child));
        Assert.Equal(new Rect(952.5f, 502.5f, 75f, 75f), RectTransformUtility.ToScreenSpace(child));
    }

    [Fact]
    public void Rotation_turns_about_the_pivot()
    {
        var panel = Panel();
        var bar = Rect("Bar", panel, 0f, 0f, 100f, 20f);
        bar.pivot = Vector2.Zero;
        // The pivot is the bar's bottom left corner, at (960, 540). A quarter turn to the left
        // points its length of 100 upwards and its height of 20 to the left, hence x 940 to 960
        // and y 540 to 640.
        bar.localRotation = Quaternion.Euler(0f, 0f, 90f);
        Frames(1);

        var b = RectTransformUtility.WorldBounds(bar);
        Assert.Equal(940f, b.xMin, 3);
        Assert.Equal(960f, b.xMax, 3);
        Assert.Equal(540f, b.yMin, 3);
        Assert.Equal(640f, b.yMax, 3);
    }

    [Theory]
    [InlineData(0, 80f)]
    [InlineData(3, 200f)]
    [InlineData(8, 380f)]
    public void Widths_set_with_the_current_anchors(int slots, float expectedInner)
    {
        // A panel that grows with the number of slots it lists, up to a limit, plus its frame.
        var panel = Panel();
        var list = Rect("List", panel);
        list.anchorMin = new Vector2(0.25f, 0f);
        list.anchorMax = new Vector2(0.75f, 1f);
        // Eight slots would ask for 400, so the limit of 380 applies and the list is 430 wide with
        // its frame.
        float width = MathF.Min(40f * slots + 80f, 380f) + 50f;
        list.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
        Frames(1);

        Assert.Equal(expectedInner + 50f, list.rect.width);
        // The anchors already span half of the 400 wide panel, so sizeDelta holds only the
        // difference: 130 wide for no slots means -70.
        Assert.Equal(width - 200f, list.sizeDelta.X);
    }

    [Fact]
    public void Insets_from_an_edge_anchor_to_it()
    {
        var panel = Panel();
        var strip = Rect("Strip", panel);
        // Each call handles one axis and must leave the other alone: the top edge ends at 690 - 10
        // = 680, and the left one at 760 + 20 = 780.
        strip.SetInsetAndSizeFromParentEdge(RectEdge.Top, 10f, 30f);
        strip.SetInsetAndSizeFromParentEdge(RectEdge.Left, 20f, 100f);
        Frames(1);
        var b = RectTransformUtility.WorldBounds(strip);
        Assert.Equal(new Rect(780f, 650f, 100f, 30f), b);
    }

    [Fact]
    public void Setting_the_world_position_moves_the_anchored_position()
    {
        var panel = Panel();
        var child = Rect("Child", panel, 0f, 0f, 50f, 50f);
        child.anchorMin = child.anchorMax = Vector2.Zero;
        Frames(1);
        // The anchor is the panel's bottom left corner, (760, 390), so the new position is (40,
        // 10) from it. It is read back without running a frame.
        child.position = new Vector3(800f, 400f, 0f);
        Assert.Equal(new Vector2(40f, 10f), child.anchoredPosition);

        // A change of the parent's size keeps the anchored position; the world position follows the anchor.
        panel.sizeDelta = new Vector2(500f, 300f);
        Assert.Equal(new Vector2(40f, 10f), child.anchoredPosition);
        // Widening the panel by 100 about its centre moves its left edge from 760 to 710, and the
        // child goes with it to 750.
        Assert.Equal(750f, child.position.X, 3);
    }

    [Fact]
    public void A_new_parent_keeps_the_settings_unless_the_world_pose_must_stay()
    {
        var canvas = MakeCanvas();
        var left = Rect("Left", canvas, -300f, 0f, 200f, 200f);
        var right = Rect("Right", canvas, 300f, 0f, 200f, 200f);
        var child = Rect("Child", left, 10f, 20f, 50f, 50f);
        Frames(1);

        // With false, the local settings stay and the child jumps: (10, 20) from Right's centre at
        // (1260, 540).
        child.SetParent(right, false);
        Assert.Equal(new Vector2(10f, 20f), child.anchoredPosition);
        Assert.Equal(new Vector3(1270f, 560f, 0f), child.position);

        // With true, the world position stays, so the anchored x becomes 1270 - 660 = 610.
        child.SetParent(left, true);
        Assert.Equal(new Vector3(1270f, 560f, 0f), child.position);
        Assert.Equal(new Vector2(610f, 20f), child.anchoredPosition);
    }

    [Fact]
    public void Copies_keep_the_rectangle_settings_under_a_new_parent()
    {
        var canvas = MakeCanvas();
        // The settings are made on a template that has no canvas above it, so the copy's place can
        // be worked out only under its new parent.
        var template = GameObject.CreateTemplate("Tag");
        var rt = template.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(1f, 0f);
        rt.anchoredPosition = new Vector2(-8f, 8f);
        rt.sizeDelta = new Vector2(64f, 32f);

        var copy = Object.Instantiate(template, canvas).GetComponent<RectTransform>()!;
        Frames(1);
        Assert.Equal(new Vector2(-8f, 8f), copy.anchoredPosition);
        // Anchors and pivot are at the bottom right, so the left edge is 1920 - 8 - 64 = 1848.
        Assert.Equal(new Rect(1848f, 8f, 64f, 32f), RectTransformUtility.WorldBounds(copy));
    }
}
