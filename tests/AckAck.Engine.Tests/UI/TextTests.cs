/*
 * Checks text from the font file up to drawing: the metrics, line breaking and rich text in
 * TextLayout, and the Text component on a canvas. The layout tests call Build or Measure with the
 * options from Settings and need no frame, while the component tests run one first. Expected sizes
 * are mostly computed from the same metrics that the layout uses, so the fixed numbers in the
 * metrics test are what ties them to the bundled font.
 */
namespace AckAck.Engine.Tests.UI;

public class TextTests : UiTest
{
    static FontMetrics Metrics => UiFont.Default.metrics;

    /// <summary>
    /// Size and wrapping can be chosen; the rest is the same for all layout tests, including
    /// truncate, which the test of dropped lines depends on.
    /// </summary>
    static TextSettings Settings(float size = 20f, bool wrap = true) => new()
    {
        font = UiFont.Default,
        fontSize = size,
        color = Color.white,
        wrap = wrap,
        truncate = true,
        richText = true,
        lineSpacing = 1f,
    };

    [Fact]
    public void The_bundled_font_metrics_come_from_the_file()
    {
        var m = Metrics;
        Assert.Equal(2048, m.unitsPerEm);
        // Ascender and descender make a line (1901 + 483) / 2048 = 1.164 ems high, a figure other
        // tests here build on.
        Assert.Equal(1901, m.ascender);
        Assert.Equal(-483, m.descender);
        Assert.True(m.kerningPairCount > 1000);
        // Covers Latin and Cyrillic letters as well as signs outside both alphabets.
        foreach (var c in "AЖяё№«»—★")
            Assert.True(m.HasGlyph(c), $"missing {c}");
        Assert.True(m.GetAdvance('W', 20f) > m.GetAdvance('i', 20f));
        Assert.True(m.GetKerning('A', 'V', 20f) < 0f);
        Assert.NotSame(UiFont.Default, UiFont.DefaultBold);
        Assert.True(UiFont.DefaultBold.metrics.GetAdvance('m', 20f) > m.GetAdvance('m', 20f));
    }

    [Theory]
    [InlineData("Hello")]
    [InlineData("Привет")]
    [InlineData("AVATAR")]
    public void A_line_is_as_wide_as_its_advances_and_kerning(string word)
    {
        float expected = 0f;
        for (int i = 0; i < word.Length; i++)
        {
            expected += Metrics.GetAdvance(word[i], 20f);
            // Kerning belongs to a pair, so it starts with the second letter; a word of n letters
            // has n - 1 pairs.
            if (i > 0)
                expected += Metrics.GetKerning(word[i - 1], word[i], 20f);
        }
        // An unlimited width rules out wrapping, so the result is that of a single line.
        var (width, height) = TextLayout.Measure(word, Settings(), float.PositiveInfinity);
        Assert.Equal(expected, width, 3);
        Assert.Equal(Metrics.LineHeight(20f), height, 3);
    }

    [Theory]
    [InlineData("alpha beta gamma", "alpha beta", 2)]
    [InlineData("alpha beta", "alpha beta", 1)]
    [InlineData("alpha\nbeta", "alpha", 2)]
    [InlineData("alphabetagamma", null, 2)]
    public void Lines_break_at_spaces_and_long_words_break_anywhere(string text, string? firstLine, int lines)
    {
        // The box is made to fit "alpha beta" with one unit to spare, so a rounding error cannot
        // push the last letter over. The same text with " gamma" must then break.
        float width = TextLayout.Measure("alpha beta", Settings(), float.PositiveInfinity).width + 1f;
        var layout = new TextLayout();
        layout.Build(text, Settings(), new Rect(0f, 0f, width, 500f));
        Assert.Equal(lines, layout.lineCount);
        // Null marks the long word without spaces, where the break depends on the letter widths
        // and only the line count is checked.
        if (firstLine is not null)
        {
            float firstBaseline = layout.glyphs[0].y;
            // Glyphs that share the first one's baseline form the first line. Spaces produce no
            // glyphs, so they are removed from the expected text too.
            var first = new string(layout.glyphs.Where(g => g.y == firstBaseline).Select(g => (char)g.codepoint).ToArray());
            Assert.Equal(firstLine.Replace(" ", ""), first);
        }
        Assert.All(layout.glyphs, g => Assert.True(g.x + Metrics.GetAdvance(g.codepoint, 20f) <= width + 0.01f));
    }

    [Fact]
    public void Rich_text_tags_set_colour_size_and_weight_and_unknown_tags_stay_as_text()
    {
        var layout = new TextLayout();
        layout.Build("<color=#FF0000>red</color> <size=40>B</size>ig <b>bold</b> <foo>x", Settings(), new Rect(0f, 0f, 2000f, 200f));
        // Glyph indices skip tags and spaces: 0 to 2 are "red", 3 is the large B, 4 and 5 are
        // "ig", and 6 starts "bold".
        var g = layout.glyphs;
        string shown = new(g.Select(x => (char)x.codepoint).ToArray());
        Assert.Equal("redBigbold<foo>x", shown);
        Assert.All(g.Take(3), x => Assert.True(x.tagged && x.color == new Color(1f, 0f, 0f)));
        // B stands inside a size tag, yet tagged is false: the flag tells only of a colour set by
        // a tag.
        Assert.False(g[3].tagged);
        Assert.Equal(40f, g[3].size);
        Assert.Equal(20f, g[4].size);
        Assert.Same(UiFont.DefaultBold, g[6].font);
        Assert.Same(UiFont.Default, g[^1].font);
        // The line is as tall as its largest character.
        Assert.Equal(Metrics.LineHeight(40f), layout.height, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var label = Rect("Label", MakeCanvas(), 0f, 0f, 200f, 30f).gameObject.AddComponent<Text>();
        label.text = "Ready";
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 60;
        Frames(1);
        // One line of DejaVu Sans is 1.164 ems high: 25 fits in 30 units, 26 does not.
        Assert.Equal(25f, label.fontSizeUsedForBestFit);

        // The size is read right after the change without a frame, so the property must answer for
        // the new text.
        label.text = "A much longer caption than the box";
        Assert.True(label.fontSizeUsedForBestFit < 25f);
        Assert.True(label.fontSizeUsedForBestFit >= 10f);
    }

    [Fact]
    public void Lines_that_do_not_fit_are_dropped_but_the_first_always_shows()
    {
        var layout = new TextLayout();
        float line = Metrics.LineHeight(20f);
        // Room for two and a half lines shows two, as a line that fits only in part is dropped.
        // The second box is lower than one line and still shows the first.
        layout.Build("one\ntwo\nthree\nfour\nfive", Settings(), new Rect(0f, 0f, 500f, line * 2.5f));
        Assert.Equal(2, layout.lineCount);
        layout.Build("one\ntwo", Settings(), new Rect(0f, 0f, 500f, 2f));
        Assert.Equal(1, layout.lineCount);
    }

    /// <summary>
    /// At size 20 the ascent is 18.56 and the descent 4.72. From the top, 490 + 18.56 = 508.56
    /// rounds to 509; from the bottom, 590 - 4.72 = 585.28 rounds to 585.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 760f, 509f)]
    [InlineData(TextAnchor.LowerLeft, 760f, 585f)]
    public void Text_draws_at_its_baseline_in_whole_pixels(TextAnchor alignment, float x, float baseline)
    {
        var label = Rect("Label", MakeCanvas(), 0f, 0f, 400f, 100f).gameObject.AddComponent<Text>();
        label.text = "Ack";
        label.fontSize = 20;
        label.alignment = alignment;
        Frames(1);
        // Single also fails if the label is drawn in more than one glyph command.
        var drawn = Draw().commands.Single(c => c.kind == RecordingUiRenderer.Kind.Glyphs);
        Assert.Equal("Ack", drawn.text);
        // Screen space for drawing has its origin at the top left: the rectangle's top is at 490.
        Assert.Equal(x, drawn.bounds.x);
        // For glyph commands bounds.y holds the baseline, not the top of the text.
        Assert.Equal(baseline, drawn.bounds.y);
    }

    [Fact]
    public void Characters_the_font_cannot_draw_show_as_question_marks()
    {
        var layout = new TextLayout();
        layout.Build("a你b", Settings(), new Rect(0f, 0f, 500f, 100f));
        // The replacement is one for one, so the neighbouring characters keep their places.
        Assert.Equal("a?b", new string(layout.glyphs.Select(g => (char)g.codepoint).ToArray()));
    }

    [Fact]
    public void A_damaged_font_file_is_reported_and_text_still_measures()
    {
        // Parse throws on bad data, while Load reports the same kind of trouble as an error and
        // returns a usable font.
        Assert.Throws<InvalidDataException>(() => FontMetrics.Parse(new byte[] { 0, 1, 0, 0, 0, 9, 1, 2, 3 }));
        // The random part of the name keeps test runs at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"ackack-bad-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(path, new byte[64]);
        try
        {
            var font = UiFont.Load(path);
            Assert.Single(errors);
            Assert.Contains("Could not read the font", errors[0]);
            errors.Clear();
            // A null path tells the substitute apart from a font that was read from a file; it
            // still has advances, so text can be laid out.
            Assert.Null(font.path);
            Assert.True(font.metrics.GetAdvance('x', 10f) > 0f);
        }
        finally
        {
            // Runs even when an assertion fails, so no damaged file is left behind.
            File.Delete(path);
        }
    }
}
