/*
 * Draws a string as a UI graphic and reports its preferred size, redoing the costly work only when
 * an input has changed. The setters store a value and, if it differs, raise a version number; the
 * cached width, height and glyph layout each remember the version they were made for and are
 * renewed when next read. TextLayout does the parsing and line breaking from the bundle that
 * Settings fills. Paint then turns the laid-out glyphs from local space into screen glyphs,
 * applying the label's colour only at that point.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// A text label: font, size, style, alignment, wrapping, best fit and rich-text tags (&lt;b&gt;, &lt;size=N&gt;,
/// &lt;color=#RRGGBB&gt;). Layout is redone only when the text, a setting or the rectangle's size changes.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    [Configured] string textField = "";
    [Configured] UiFont? fontField;
    [Configured] int fontSizeField = 14;
    [Configured] FontStyle fontStyleField;
    [Configured] TextAnchor alignmentField;
    [Configured] HorizontalWrapMode horizontalOverflowField;
    [Configured] VerticalWrapMode verticalOverflowField;
    [Configured] bool supportRichTextField = true;
    [Configured] float lineSpacingField = 1f;
    [Configured] float characterSpacingField;
    [Configured] bool bestFitField;
    [Configured] int minSizeField = 10;
    [Configured] int maxSizeField = 40;

    readonly TextLayout layout = new();
    /// <summary>
    /// Starts at 0 while the versions remembered by the caches start at -1, so the first read of
    /// each one computes it.
    /// </summary>
    int version;
    int builtVersion = -1;
    Rect builtRect;
    int preferredWidthVersion = -1;
    float preferredWidthCache;
    int preferredHeightVersion = -1;
    /// <summary>
    /// Part of the cache key, because a narrower rectangle can give more lines at the same version.
    /// </summary>
    float preferredHeightWidth;
    float preferredHeightCache;

    public string text
    {
        get => textField;
        set
        {
            // Null is stored as an empty string, so the length check in Paint and the parser need
            // no null test.
            value ??= "";
            if (string.Equals(value, textField, StringComparison.Ordinal))
                return;
            textField = value;
            Changed();
        }
    }

    /// <summary>The font; the bundled DejaVu Sans when none is set.</summary>
    public UiFont font
    {
        get => fontField ?? UiFont.Default;
        set
        {
            if (ReferenceEquals(fontField, value))
                return;
            // Null is stored as it is and makes the getter fall back to the default font.
            fontField = value;
            Changed();
        }
    }

    /// <summary>Em size in canvas units.</summary>
    public int fontSize
    {
        get => fontSizeField;
        // Raised to at least 1 before the comparison, so setting 0 on a label already at 1 changes
        // nothing.
        set => Set(ref fontSizeField, Math.Max(1, value));
    }

    public FontStyle fontStyle
    {
        get => fontStyleField;
        set => Set(ref fontStyleField, value);
    }

    public TextAnchor alignment
    {
        get => alignmentField;
        set => Set(ref alignmentField, value);
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => horizontalOverflowField;
        set => Set(ref horizontalOverflowField, value);
    }

    public VerticalWrapMode verticalOverflow
    {
        get => verticalOverflowField;
        set => Set(ref verticalOverflowField, value);
    }

    public bool supportRichText
    {
        get => supportRichTextField;
        set => Set(ref supportRichTextField, value);
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing
    {
        get => lineSpacingField;
        set => Set(ref lineSpacingField, value);
    }

    /// <summary>Extra space after each character in ems (spaced capitals for headings).</summary>
    public float characterSpacing
    {
        get => characterSpacingField;
        set => Set(ref characterSpacingField, value);
    }

    /// <summary>Picks the largest size from <see cref="resizeTextMinSize"/> to <see cref="resizeTextMaxSize"/> that fits the rectangle.</summary>
    public bool resizeTextForBestFit
    {
        get => bestFitField;
        set => Set(ref bestFitField, value);
    }

    public int resizeTextMinSize
    {
        get => minSizeField;
        set => Set(ref minSizeField, Math.Max(1, value));
    }

    public int resizeTextMaxSize
    {
        get => maxSizeField;
        set => Set(ref maxSizeField, Math.Max(1, value));
    }

    /// <summary>The size the last layout used (below <see cref="fontSize"/> when best fit shrank it).</summary>
    public float fontSizeUsedForBestFit
    {
        // With best fit this is a whole number from the minimum to maximum range and can also lie
        // above fontSize: 14 with a maximum of 40 may give 40.
        get
        {
            EnsureLayout();
            return layout.fontSize;
        }
    }

    /// <summary>Lines shown by the last layout.</summary>
    public int lineCount
    {
        get
        {
            EnsureLayout();
            return layout.lineCount;
        }
    }

    public float minWidth => 0f;

    /// <summary>The width of the text on one line (each line, for text with line breaks).</summary>
    public float preferredWidth
    {
        get
        {
            if (preferredWidthVersion != version)
            {
                var s = Settings();
                // Only this copy of the settings stops wrapping. Line breaks in the text still
                // split it, and the widest line counts.
                s.wrap = false;
                preferredWidthCache = TextLayout.Measure(textField, s, float.PositiveInfinity).width;
                preferredWidthVersion = version;
            }
            return preferredWidthCache;
        }
    }

    public float flexibleWidth => -1f;

    public float minHeight => 0f;

    /// <summary>The height of the text wrapped at the rectangle's current width.</summary>
    public float preferredHeight
    {
        get
        {
            float w = rectTransform.rect.width;
            if (preferredHeightVersion != version || preferredHeightWidth != w)
            {
                // Measure uses fontSize even under best fit and does not truncate, so this is the
                // height of all the lines. An empty string still gets the height of one line.
                preferredHeightCache = TextLayout.Measure(textField, Settings(), w).height;
                preferredHeightVersion = version;
                preferredHeightWidth = w;
            }
            return preferredHeightCache;
        }
    }

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    /// <summary>
    /// Setters go through here so that a real change raises the version; a field written without
    /// that would leave the old layout in use.
    /// </summary>
    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Changed();
    }

    /// <summary>
    /// Lays nothing out itself, so several setters in a row cost one rebuild at the next read.
    /// </summary>
    void Changed()
    {
        version++;
        UiSystem.LayoutChanged();
    }

    /// <summary>
    /// The base colour is plain white because Paint ignores the glyph colour of untagged characters
    /// and uses color instead. A change of color therefore needs no new layout.
    /// </summary>
    TextSettings Settings() => new()
    {
        font = font,
        bold = fontStyleField == FontStyle.Bold,
        fontSize = fontSizeField,
        color = Color.white,
        alignment = alignmentField,
        wrap = horizontalOverflowField == HorizontalWrapMode.Wrap,
        truncate = verticalOverflowField == VerticalWrapMode.Truncate,
        richText = supportRichTextField,
        lineSpacing = lineSpacingField,
        characterSpacing = characterSpacingField,
        bestFit = bestFitField,
        minSize = minSizeField,
        maxSize = maxSizeField,
    };

    void EnsureLayout()
    {
        var r = rectTransform.rect;
        // Glyph positions are worked out from the rectangle's edges, so a different rectangle
        // makes them stale even at the same version.
        if (builtVersion == version && builtRect == r)
            return;
        layout.Build(textField, Settings(), r);
        builtVersion = version;
        builtRect = r;
    }

    internal override void Paint(UiPainter painter, Color multiply)
    {
        if (textField.Length == 0)
            return;
        EnsureLayout();
        var list = layout.glyphs;
        // Text made only of spaces, line breaks or tags has a length but no glyphs.
        if (list.Count == 0)
            return;
        var m = rectTransform.localToWorldMatrix;
        // The matrix's first row is the local x axis in world space: its length scales the glyphs
        // and its angle turns them. M11 = 0 and M12 = 2 give scale 2 and rotation -90.
        var axis = new Vector2(m.M11, m.M12);
        float scale = axis.Length();
        // A half turn also has M12 near 0, so M11 must be positive as well.
        bool upright = MathF.Abs(m.M12) < 1e-5f && m.M11 > 0f;
        float rotation = upright ? 0f : -MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg;
        var own = color * multiply;
        var buffer = painter.Glyphs(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            var p = painter.ToScreen(m, g.x, g.y);
            // Turned text keeps its fractions, since rounding each glyph would make a slanted line
            // look jagged.
            if (upright)
                p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
            // A tagged glyph keeps its tag's colour but takes the label's alpha, so fading the
            // label fades it too: an opaque tag under color.a = 0.5 has alpha 0.5 before multiply.
            buffer[i] = new UiGlyph
            {
                font = g.font,
                codepoint = g.codepoint,
                position = p,
                size = g.size * scale,
                rotation = rotation,
                color = g.tagged ? g.color.WithAlpha(g.color.a * color.a) * multiply : own,
            };
        }
        painter.DrawGlyphs(list.Count);
    }
}
