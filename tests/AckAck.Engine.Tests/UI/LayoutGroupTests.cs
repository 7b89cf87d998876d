/*
 * Checks that layout groups and size fitters give children and parents the right rectangles. The
 * tests build a tree under a 1920x1080 canvas, run a frame so that the layout is worked out, then
 * compare world rectangles whose origin is at the bottom left of the screen. Nothing may be read
 * before that frame, and a later change to the children needs another one.
 */
namespace AckAck.Engine.Tests.UI;

public class LayoutGroupTests : UiTest
{
    /// <summary>
    /// Adds the size wishes a layout group reads from a child. A value left at -1 counts as not
    /// given, so such a child takes no share of spare height.
    /// </summary>
    static LayoutElement Element(RectTransform rt, float preferredHeight = -1f, float flexibleHeight = -1f, float preferredWidth = -1f)
    {
        var le = rt.gameObject.AddComponent<LayoutElement>();
        le.preferredHeight = preferredHeight;
        le.flexibleHeight = flexibleHeight;
        le.preferredWidth = preferredWidth;
        return le;
    }

    [Fact]
    public void A_column_pads_spaces_and_shares_spare_height_among_flexible_children()
    {
        var panel = Rect("Panel", MakeCanvas(), 0f, 0f, 300f, 400f);
        var group = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 20, 20);
        group.spacing = 5f;
        // Forced expansion would give every child a share of the spare height; with it off, the
        // spare goes to C alone.
        group.childForceExpandHeight = false;
        var a = Rect("A", panel);
        var b = Rect("B", panel);
        var c = Rect("C", panel);
        Element(a, preferredHeight: 40f);
        Element(b, preferredHeight: 60f);
        Element(c, preferredHeight: 30f, flexibleHeight: 1f);
        Frames(1);

        // The panel spans (810, 340) to (1110, 740), so padding leaves x 820 to 1100 and y 360 to
        // 720. A takes the top 40, B the next 60 after a gap of 5, and C gets its 30 plus the
        // spare 220, which is 250.
        Assert.Equal(new Rect(820f, 680f, 280f, 40f), RectTransformUtility.WorldBounds(a));
        Assert.Equal(new Rect(820f, 615f, 280f, 60f), RectTransformUtility.WorldBounds(b));
        Assert.Equal(new Rect(820f, 360f, 280f, 250f), RectTransformUtility.WorldBounds(c));
        // Children 40 + 60 + 30, two gaps of 5 and padding of 40 make 180. The minimum has only
        // the gaps and padding, 10 + 40, since no child sets a minimum height.
        Assert.Equal(180f, group.preferredHeight);
        Assert.Equal(50f, group.minHeight);
    }

    [Fact]
    public void A_row_that_leaves_sizes_alone_aligns_its_children()
    {
        var panel = Rect("Panel", MakeCanvas(), 0f, 0f, 300f, 100f);
        var group = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 10f;
        group.childAlignment = TextAnchor.MiddleRight;
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        var a = Rect("A", panel, 0f, 0f, 50f, 20f);
        var b = Rect("B", panel, 0f, 0f, 30f, 40f);
        Frames(1);

        // The row is 50 + 10 + 30 = 90 wide and ends at the panel's right edge, 1110, so it starts
        // at 1020. Each child is centred on y 540 by its own height.
        Assert.Equal(new Rect(1020f, 530f, 50f, 20f), RectTransformUtility.WorldBounds(a));
        Assert.Equal(new Rect(1080f, 520f, 30f, 40f), RectTransformUtility.WorldBounds(b));
    }

    [Fact]
    public void A_fitted_list_grows_and_shrinks_with_its_active_children()
    {
        var list = Rect("List", MakeCanvas(), 0f, 0f, 200f, 10f);
        // With the pivot on the top edge the list grows downwards and its top stays in place.
        list.pivot = new Vector2(0.5f, 1f);
        var group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 2f;
        group.childForceExpandHeight = false;
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (int i = 0; i < 4; i++)
        {
            rows.Add(Rect("Row" + i, list));
            Element(rows[i], preferredHeight: 30f);
        }
        Frames(1);
        // Four rows of 30 and three gaps of 2 make 126; a fifth row adds 32.
        Assert.Equal(126f, list.rect.height);

        Element(Rect("Extra", list), preferredHeight: 30f);
        Frames(1);
        Assert.Equal(158f, list.rect.height);

        // An inactive row must give up its gap as well as its height, which brings 158 back to 126
        // and not to 128.
        rows[0].gameObject.SetActive(false);
        Frames(1);
        Assert.Equal(126f, list.rect.height);
        // The first active row now starts at the top.
        Assert.Equal(RectTransformUtility.WorldBounds(list).yMax, RectTransformUtility.WorldBounds(rows[1]).yMax);
    }

    [Fact]
    public void Children_that_ignore_layout_stay_where_they_are()
    {
        var panel = Rect("Panel", MakeCanvas(), 0f, 0f, 300f, 300f);
        panel.gameObject.AddComponent<VerticalLayoutGroup>();
        var placed = Rect("Placed", panel);
        var free = Rect("Free", panel, 123f, 45f, 10f, 10f);
        free.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        Frames(1);

        Assert.Equal(new Vector2(123f, 45f), free.anchoredPosition);
        // Placed fills the whole panel, so Free takes no share of the height either.
        Assert.Equal(300f, placed.rect.height);
    }

    [Fact]
    public void A_wrapped_text_with_a_fitter_is_as_tall_as_its_lines()
    {
        var label = Rect("Label", MakeCanvas(), 0f, 0f, 160f, 10f);
        var text = label.gameObject.AddComponent<Text>();
        text.fontSize = 20;
        text.text = "Calm brass and strings on the menus, a drum in battle";
        label.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        Frames(1);

        float line = UiFont.Default.metrics.LineHeight(20f);
        // Guards the next check: with a single line, the height would match even if wrapping did
        // nothing.
        Assert.True(text.lineCount >= 3, $"{text.lineCount} lines");
        Assert.Equal(text.lineCount * line, label.rect.height, 3);
        // Only the vertical fit is on, so the width that decides the line breaks must not change.
        Assert.Equal(160f, label.rect.width);
    }
}
