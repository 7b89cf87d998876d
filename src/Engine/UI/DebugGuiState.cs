/*
 * Collects the panels asked for during a frame as a list of entries and draws them in one go. The
 * calls that build panels go through Touch, which drops the old entries on the first call of a new
 * frame, and then place rows under a moving cursor. Buttons test the pointer while being laid out,
 * so a click is answered in the same call. Paint draws the entries if they belong to the current
 * frame, and Covers tells whether a point lies over a panel. Stored rectangles are in 1080-line
 * units with y down; Scale turns them into pixels.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>The debug panels of one frame: what was asked for, where it goes, and which button the pointer holds.</summary>
internal sealed class DebugGuiState
{
    enum Kind
    {
        Window,
        Label,
        Button,
    }

    struct Entry
    {
        public Kind kind;
        public Rect rect;
        public string text;
        public bool hot;
        public bool held;
    }

    const float Reference = 1080f;
    const float Pad = 8f;
    const float TitleHeight = 26f;
    const float LineHeight = 20f;
    const float ButtonHeight = 28f;
    const int FontSize = 15;

    static readonly Color Back = new(0.12f, 0.13f, 0.09f, 0.88f);
    static readonly Color TitleBack = new(0.7f, 0.13f, 0.13f, 0.95f);
    static readonly Color ButtonBack = new(0.29f, 0.33f, 0.13f, 1f);
    static readonly Color ButtonHot = new(0.4f, 0.45f, 0.2f, 1f);
    static readonly Color ButtonHeld = new(0.2f, 0.22f, 0.1f, 1f);
    static readonly Color Ink = new(0.91f, 0.87f, 0.78f, 1f);

    readonly List<Entry> entries = new(32);
    readonly List<Rect> windows = new(4);
    readonly List<Rect> lastWindows = new(4);
    readonly TextLayout layout = new();
    int frame = -1;
    int window = -1;
    float cursorY;
    int buttonIndex;
    /// <summary>
    /// Not reset by Touch, because press and release usually fall in different frames. The number
    /// is the button's place in the frame's call order, so that order must stay the same while a
    /// button is held.
    /// </summary>
    int heldButton = -1;

    // Scaled with the screen like a canvas made for 1080 lines, so panels keep their place at every size.
    float Scale => MathF.Max(0.25f, UiSystem.Get().ScreenSize.Y / Reference);

    void Touch()
    {
        int now = GameTime.frameCount;
        if (now == frame)
            return;
        frame = now;
        entries.Clear();
        lastWindows.Clear();
        // Keeps the closed windows of the previous round for Covers, as this frame's are added
        // only when each one ends.
        lastWindows.AddRange(windows);
        windows.Clear();
        buttonIndex = 0;
        window = -1;
    }

    public void BeginWindow(string title, float x, float y, float width)
    {
        Touch();
        if (window >= 0)
            EndWindow();
        // Index of the window's entry, whose rectangle has just the title height until EndWindow
        // stretches it. Coming before its rows in the list, it is also painted beneath them.
        window = entries.Count;
        entries.Add(new Entry { kind = Kind.Window, rect = new Rect(x, y, width, TitleHeight), text = title ?? "" });
        cursorY = y + TitleHeight + Pad * 0.5f;
    }

    public void Label(string text)
    {
        Touch();
        var r = Row(LineHeight);
        entries.Add(new Entry { kind = Kind.Label, rect = r, text = text ?? "" });
    }

    public bool Button(string text)
    {
        Touch();
        var r = Row(ButtonHeight);
        int index = buttonIndex++;
        var input = UiSystem.Get().Input;
        bool hot = false, clicked = false;
        if (input.pointerPresent)
        {
            float s = Scale;
            var p = input.pointerPosition;
            // The pointer counts y from the bottom, panels from the top: on 2160 lines s is 2, and
            // a pointer at y 2100 becomes (2160 - 2100) / 2 = 30.
            var refPoint = new Vector2(p.X / s, (UiSystem.Get().ScreenSize.Y - p.Y) / s);
            hot = r.Contains(refPoint);
            if (hot && input.GetPointerButtonDown(0))
                heldButton = index;
            if (input.GetPointerButtonUp(0))
            {
                // A click needs press and release on the same button; both in one frame count too,
                // as the press was stored just above. Releasing elsewhere lets go without a click.
                clicked = hot && heldButton == index;
                if (heldButton == index)
                    heldButton = -1;
            }
        }
        entries.Add(new Entry { kind = Kind.Button, rect = r, text = text ?? "", hot = hot, held = heldButton == index });
        cursorY += 4f;
        return clicked;
    }

    public void EndWindow()
    {
        Touch();
        if (window < 0)
            return;
        // Entry is a struct, so the changed copy has to be written back. A window at y 10 starts
        // its rows at 10 + 26 + 4 = 40; after one label the cursor is at 60 and the height becomes
        // 60 + 4 - 10 = 54.
        var w = entries[window];
        w.rect = new Rect(w.rect.x, w.rect.y, w.rect.width, cursorY + Pad * 0.5f - w.rect.y);
        entries[window] = w;
        windows.Add(w.rect);
        window = -1;
    }

    Rect Row(float height)
    {
        // A row asked for outside a window opens an untitled one, which later rows share until it
        // is closed.
        if (window < 0)
            BeginWindow("", 10f, 10f, 360f);
        var w = entries[window].rect;
        var r = new Rect(w.x + Pad, cursorY, w.width - 2f * Pad, height);
        cursorY += height;
        return r;
    }

    /// <summary>Whether a screen point (origin lower left) is over a panel drawn last frame (so the canvases under it get no pointer).</summary>
    public bool Covers(Vector2 screenPoint)
    {
        // Panels of this frame so far, and of the last frame that had any (this frame's may not be asked for yet).
        bool touched = frame == GameTime.frameCount;
        if (windows.Count == 0 && (!touched || lastWindows.Count == 0))
            return false;
        float s = Scale;
        var p = new Vector2(screenPoint.X / s, (UiSystem.Get().ScreenSize.Y - screenPoint.Y) / s);
        // Before a frame's first call, windows still holds the earlier panels; after it, Touch has
        // moved them to lastWindows, so both lists are searched.
        return Inside(windows, p) || (touched && Inside(lastWindows, p));
    }

    static bool Inside(List<Rect> list, Vector2 p)
    {
        foreach (var r in list)
            if (r.Contains(p))
                return true;
        return false;
    }

    public void Paint(UiPainter painter, Vector2 screen)
    {
        // Entries of an earlier frame are not drawn, so a panel vanishes once it is no longer
        // asked for.
        if (frame != GameTime.frameCount || entries.Count == 0)
            return;
        // A window left open would be drawn with just its title's height.
        if (window >= 0)
            EndWindow();
        float s = Scale;
        var r = painter.Renderer;
        foreach (var e in entries)
        {
            var px = new Rect(e.rect.x * s, e.rect.y * s, e.rect.width * s, e.rect.height * s);
            switch (e.kind)
            {
                case Kind.Window:
                    r.DrawRoundedRect(px, 6f * s, Back);
                    r.DrawRoundedRect(new Rect(px.x, px.y, px.width, TitleHeight * s), 6f * s, TitleBack);
                    Text(painter, e.text, new Rect(px.x + Pad * s, px.y, px.width - 2f * Pad * s, TitleHeight * s), s, true, screen);
                    break;
                case Kind.Label:
                    Text(painter, e.text, px, s, false, screen);
                    break;
                case Kind.Button:
                    r.DrawRoundedRect(px, 4f * s, e.held ? ButtonHeld : e.hot ? ButtonHot : ButtonBack);
                    Text(painter, e.text, px, s, true, screen, TextAnchor.MiddleCenter);
                    break;
            }
        }
    }

    /// <summary>
    /// The rectangle is already in pixels; scale applies only to the font size, so 15 becomes 30 at
    /// scale 2.
    /// </summary>
    void Text(UiPainter painter, string text, Rect topLeftRect, float scale, bool bold, Vector2 screen, TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        if (text.Length == 0)
            return;
        // Layout works y up: flip the row into that space, lay out, and flip the glyphs back.
        var local = new Rect(topLeftRect.x, screen.Y - topLeftRect.yMax, topLeftRect.width, topLeftRect.height);
        var settings = new TextSettings
        {
            font = UiFont.Default,
            bold = bold,
            fontSize = FontSize * scale,
            color = Ink,
            alignment = anchor,
            wrap = false,
            truncate = false,
            richText = true,
            lineSpacing = 1f,
        };
        layout.Build(text, settings, local);
        var glyphs = painter.Glyphs(layout.glyphs.Count);
        for (int i = 0; i < layout.glyphs.Count; i++)
        {
            var g = layout.glyphs[i];
            // Rounding puts glyphs on whole pixels; on a 1080-line screen a glyph at y 1025 from
            // the bottom goes to 55 from the top. Untagged glyphs take the panel's ink colour.
            glyphs[i] = new UiGlyph
            {
                font = g.font,
                codepoint = g.codepoint,
                position = new Vector2(MathF.Round(g.x), MathF.Round(screen.Y - g.y)),
                size = g.size,
                color = g.tagged ? g.color : Ink,
            };
        }
        painter.DrawGlyphs(layout.glyphs.Count);
    }
}
