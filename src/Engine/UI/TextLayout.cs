/*
 * Turns a marked-up string into positioned glyphs, or only into a size. Parse strips the tags and
 * leaves a flat list of styled characters, BreakLines cuts that list into index ranges, and Place
 * walks the ranges to emit glyphs; best fit repeats only the breaking step at different sizes. The
 * character and line lists are static and overwritten by each Build or Measure, so one call must
 * finish before another starts. Results that last, such as the glyphs and the font size used, are
 * held by the instance.
 */
using System.Globalization;

namespace AckAck.Engine;

/// <summary>
/// Lays out a string in a rectangle: rich-text tags (&lt;b&gt;, &lt;size=N&gt;, &lt;color=#RRGGBB&gt; or a colour
/// name), line breaks at spaces, alignment, vertical truncation and best fit. Scratch buffers are shared
/// (everything runs on the main thread), so a layout that has warmed up allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    struct StyledChar
    {
        public int codepoint;
        /// <summary>
        /// A multiple of the label's font size, so best fit can try other sizes without parsing
        /// again.
        /// </summary>
        public float relativeSize;
        public Color color;
        /// <summary>
        /// True inside a colour tag; Text.Paint then uses this character's colour instead of the
        /// label's.
        /// </summary>
        public bool tagged;
        public bool bold;
    }

    struct Line
    {
        public int start;
        /// <summary>
        /// Exclusive. A line cut at a space or line break ends just before that character, which
        /// then belongs to no line.
        /// </summary>
        public int end;
        /// <summary>
        /// Reaches to the last character that is not a space, so trailing spaces do not shift
        /// centred or right-aligned text.
        /// </summary>
        public float width;
        public float maxSize;
        public float height;
        public float ascent;
    }

    static readonly List<StyledChar> chars = new(256);
    static readonly List<Line> lines = new(16);
    static readonly List<float> sizeStack = new(4);
    static readonly List<Color> colorStack = new(4);
    static readonly List<bool> boldStack = new(4);

    public readonly List<LaidGlyph> glyphs = new();

    /// <summary>Size of the laid-out block (widest line, all lines' height).</summary>
    public float width, height;

    /// <summary>
    /// Counts the lines left after truncation, not all the lines the text broke into.
    /// </summary>
    public int lineCount;

    /// <summary>The font size used, which best fit may have lowered.</summary>
    public float fontSize;

    /// <summary>Lays out <paramref name="text"/> in <paramref name="rect"/> (local space, y up) into <see cref="glyphs"/>.</summary>
    public void Build(string text, in TextSettings s, Rect rect)
    {
        glyphs.Clear();
        Parse(text, s);
        float size = s.fontSize;
        if (s.bestFit && s.maxSize > 0)
            size = BestFitSize(s, rect);
        fontSize = size;
        // Needed even after best fit, because the last size tried there may not be the one chosen
        // and the line list still holds that attempt.
        BreakLines(s, size, s.wrap ? rect.width : float.PositiveInfinity, out _);
        Place(s, size, rect);
    }

    /// <summary>Width and height the text needs: unwrapped, or wrapped at <paramref name="wrapWidth"/>.</summary>
    public static (float width, float height) Measure(string text, in TextSettings s, float wrapWidth)
    {
        // Overwrites the shared lists but no glyphs, so layouts already built stay valid.
        Parse(text, s);
        BreakLines(s, s.fontSize, s.wrap ? wrapWidth : float.PositiveInfinity, out _);
        return BlockSize();
    }

    static (float width, float height) BlockSize()
    {
        float w = 0f, h = 0f;
        foreach (var l in lines)
        {
            w = MathF.Max(w, l.width);
            h += l.height;
        }
        return (w, h);
    }

    /// <summary>
    /// Binary search over whole sizes, relying on text that fits at one size also fitting at
    /// smaller ones. From 10 to 40 it tries 25 first, then 33 if that fits or 17 if it does not.
    /// </summary>
    static float BestFitSize(in TextSettings s, Rect rect)
    {
        // A maximum below the minimum wins: 30 and 20 leave only size 20 to try.
        int lo = Math.Max(1, Math.Min(s.minSize, s.maxSize)), hi = Math.Max(lo, s.maxSize);
        // Stays the answer when no size fits, and the text then overflows or is truncated.
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            BreakLines(s, mid, s.wrap ? rect.width : float.PositiveInfinity, out bool brokeWord);
            var (w, h) = BlockSize();
            // Wrapped text is judged by height and unbroken words, since its lines are already cut
            // to the width; unwrapped text needs the width test. The 0.01 absorbs rounding error.
            bool fits = h <= rect.height + 0.01f && !brokeWord && (s.wrap || w <= rect.width + 0.01f);
            if (fits)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    static void Parse(string text, in TextSettings s)
    {
        chars.Clear();
        // Tags left open leave entries on these shared stacks, which would otherwise leak into the
        // next string.
        sizeStack.Clear();
        colorStack.Clear();
        boldStack.Clear();
        float rel = 1f;
        var color = s.color;
        bool bold = s.bold;
        // The divisor for size tags, so it must not be zero.
        float baseSize = s.fontSize > 0f ? s.fontSize : 1f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A rejected tag falls through and its '<' is kept as ordinary text, so "a < b" shows
            // as typed.
            if (c == '<' && s.richText && TryTag(text, i, baseSize, ref rel, ref color, ref bold, out int end, s.color, s.bold))
            {
                i = end;
                continue;
            }
            int cp = c;
            // A surrogate pair lies beyond the table of drawable code points. It becomes one '?'
            // and its second half is skipped, or it would show as two.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = '?';
                i++;
            }
            // Dropped so that a carriage return and line feed make a single line break.
            if (c == '\r')
                continue;
            chars.Add(new StyledChar { codepoint = cp, relativeSize = rel, color = color, tagged = colorStack.Count > 0, bold = bold });
        }
    }

    /// <summary>
    /// Opening tags push the current style and closing tags pop it. Each kind has its own stack, so
    /// bold, size and colour spans may overlap without being properly nested. When this returns
    /// false no style has changed and the caller must not use end.
    /// </summary>
    static bool TryTag(string text, int at, float baseSize, ref float rel, ref Color color, ref bool bold, out int end, Color baseColor, bool baseBold)
    {
        end = text.IndexOf('>', at + 1);
        if (end < 0)
            return false;
        var tag = text.AsSpan(at + 1, end - at - 1);
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            boldStack.Add(bold);
            bold = true;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            bold = Pop(boldStack, baseBold);
            return true;
        }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase))
            return true; // No italic face is bundled; the tag is accepted and ignored.
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            if (!float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out float px) || px <= 0f)
                return false;
            sizeStack.Add(rel);
            // A size of 28 in a 14-unit label becomes 2, so if best fit picks 20 these characters
            // come out at 40.
            rel = px / baseSize;
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            rel = Pop(sizeStack, 1f);
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim('"');
            if (!TryColor(value, out var c))
                return false;
            colorStack.Add(color);
            color = c;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            color = Pop(colorStack, baseColor);
            return true;
        }
        return false;
    }

    static T Pop<T>(List<T> stack, T fallback)
    {
        // A closing tag with no opening one gives the label's base style.
        if (stack.Count == 0)
            return fallback;
        var v = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        return v;
    }

    static bool TryColor(ReadOnlySpan<char> value, out Color c)
    {
        c = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
                return false;
            // Adds an opaque alpha byte so both lengths unpack alike: FF8000 becomes FF8000FF,
            // which is red 1, green about 0.5, blue 0 and alpha 1.
            if (hex.Length == 6)
                v = (v << 8) | 0xFF;
            c = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        // Names match in lower case only; with any other value the whole tag is shown as text.
        switch (value)
        {
            case "red": c = Color.red; return true;
            case "green": c = Color.green; return true;
            case "blue": c = Color.blue; return true;
            case "white": c = Color.white; return true;
            case "black": c = Color.black; return true;
            case "yellow": c = Color.yellow; return true;
            case "grey" or "gray": c = Color.gray; return true;
            case "orange": c = new Color(1f, 0.65f, 0f); return true;
            default: return false;
        }
    }

    static UiFont FontOf(in TextSettings s, in StyledChar c) => c.bold ? s.font.bold : s.font;

    /// <summary>
    /// Gives '?' for a character the font cannot draw. Measuring and placing both use it, so the
    /// width reserved is that of the glyph shown.
    /// </summary>
    static int Drawn(UiFont font, int cp) => cp == ' ' || cp == '\n' || cp == '\t' || font.CanDraw(cp) ? cp : '?';

    /// <summary>
    /// Character spacing is in ems: 0.1 at size 20 adds 2 units. A tab is a fixed four spaces wide,
    /// not a jump to a tab stop.
    /// </summary>
    static float Advance(in TextSettings s, in StyledChar c, float size)
    {
        var font = FontOf(s, c);
        float px = size * c.relativeSize;
        int cp = Drawn(font, c.codepoint);
        if (cp == '\t')
            return font.metrics.GetAdvance(' ', px) * 4f;
        return font.metrics.GetAdvance(cp, px) + s.characterSpacing * px;
    }

    static float Kern(in TextSettings s, int prev, in StyledChar c, float size)
    {
        // prev is 0 at the start of a line, where there is nothing to kern against.
        if (prev <= 0)
            return 0f;
        var font = FontOf(s, c);
        return font.metrics.GetKerning(prev, Drawn(font, c.codepoint), size * c.relativeSize);
    }

    /// <summary>Splits the parsed characters into lines no wider than <paramref name="maxWidth"/>.</summary>
    static void BreakLines(in TextSettings s, float size, float maxWidth, out bool brokeWord)
    {
        lines.Clear();
        brokeWord = false;
        // lastSpace is the latest space in the current line, or -1 when there is none; xAfterSpace
        // is the pen position just past it.
        int start = 0, lastSpace = -1, prev = 0;
        float x = 0f, xAfterSpace = 0f;
        for (int i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.codepoint == '\n')
            {
                AddLine(s, size, start, i);
                start = i + 1;
                x = 0f;
                lastSpace = -1;
                prev = 0;
                continue;
            }
            float adv = Advance(s, c, size) + Kern(s, prev, c, size);
            // Spaces may hang past the edge, so the break waits for the next other character. The
            // test i > start keeps at least one character on a line; without it, one wider than
            // the rectangle would first add an empty line.
            if (x + adv > maxWidth + 0.01f && i > start && c.codepoint != ' ')
            {
                if (lastSpace >= start)
                {
                    AddLine(s, size, start, lastSpace);
                    start = lastSpace + 1;
                    // Keeps the width of the word part already passed. With 10-unit characters and
                    // a width of 50, "abc def" overflows at 'e': x is 50, xAfterSpace is 40, and
                    // the new line starts with 10 for the 'd'.
                    x -= xAfterSpace;
                }
                else
                {
                    // There is no space to break at, so the word itself is cut, which makes best
                    // fit reject this size.
                    brokeWord = true;
                    AddLine(s, size, start, i);
                    start = i;
                    x = 0f;
                }
                lastSpace = -1;
                // Measured again without kerning, as this character may now open the line.
                adv = Advance(s, c, size);
            }
            x += adv;
            prev = c.codepoint;
            if (c.codepoint == ' ')
            {
                lastSpace = i;
                xAfterSpace = x;
            }
        }
        // Runs even for an empty string or after a final line break, so there is at least one
        // line.
        AddLine(s, size, start, chars.Count);
    }

    /// <summary>
    /// Measures the range afresh with the same Advance and Kern steps as Place, so the width
    /// matches where the glyphs land.
    /// </summary>
    static void AddLine(in TextSettings s, float size, int start, int end)
    {
        float width = 0f, x = 0f, maxRel = 0f;
        int prev = 0;
        for (int i = start; i < end; i++)
        {
            var c = chars[i];
            x += Advance(s, c, size) + Kern(s, prev, c, size);
            prev = c.codepoint;
            if (c.codepoint != ' ')
                width = x;
            maxRel = MathF.Max(maxRel, c.relativeSize);
        }
        if (maxRel == 0f)
            maxRel = end < chars.Count ? chars[end].relativeSize : 1f; // an empty line takes the size of its line break
        // Height and ascent come from s.font even where characters are bold. Line spacing
        // stretches the height but not the ascent, so the extra room falls below the text.
        var m = s.font.metrics;
        float px = size * maxRel;
        lines.Add(new Line
        {
            start = start,
            end = end,
            width = width,
            maxSize = px,
            height = m.LineHeight(px) * (s.lineSpacing > 0f ? s.lineSpacing : 1f),
            ascent = m.Ascent(px),
        });
    }

    void Place(in TextSettings s, float size, Rect rect)
    {
        int count = lines.Count;
        // Drops whole lines from the end but keeps at least one, however low the rectangle: three
        // 20-unit lines in a height of 50 leave two.
        if (s.truncate && count > 1)
        {
            float h = 0f;
            int fit = 0;
            while (fit < count && h + lines[fit].height <= rect.height + 0.5f)
                h += lines[fit++].height;
            count = Math.Max(1, fit);
        }
        float blockH = 0f, blockW = 0f;
        for (int i = 0; i < count; i++)
        {
            blockH += lines[i].height;
            blockW = MathF.Max(blockW, lines[i].width);
        }
        width = blockW;
        height = blockH;
        lineCount = count;

        // Relies on the declaration order of TextAnchor: MiddleRight is 5, which gives row 1 and
        // column 2.
        int row = (int)s.alignment / 3, col = (int)s.alignment % 3;
        // A block taller than the rectangle spills out at the bottom, at both ends or at the top,
        // according to the row.
        float top = row switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + blockH * 0.5f,
            _ => rect.yMin + blockH,
        };
        float y = top;
        for (int li = 0; li < count; li++)
        {
            var line = lines[li];
            // With y pointing up, the baseline lies below the line's top edge. Characters of
            // different sizes in a line share it.
            float baseline = y - line.ascent;
            float x = col switch
            {
                0 => rect.xMin,
                1 => rect.center.X - line.width * 0.5f,
                _ => rect.xMax - line.width,
            };
            int prev = 0;
            for (int i = line.start; i < line.end; i++)
            {
                var c = chars[i];
                var font = FontOf(s, c);
                int cp = Drawn(font, c.codepoint);
                x += Kern(s, prev, c, size);
                // Spaces and tabs emit no glyph but still move the pen below.
                if (cp != ' ' && cp != '\t')
                    glyphs.Add(new LaidGlyph { codepoint = cp, x = x, y = baseline, size = size * c.relativeSize, color = c.color, tagged = c.tagged, font = font });
                x += Advance(s, c, size);
                prev = c.codepoint;
            }
            y -= line.height;
        }
    }
}
