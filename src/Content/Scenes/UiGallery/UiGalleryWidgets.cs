/*
 * Builds the gallery's controls out of plain nodes, with the colours and tints they share. Node
 * creates an object, At, Fill or Anchor places it and hands the same rectangle back for chaining,
 * and Label or Picture gives it something to draw. Builders of focusable rows and buttons put the
 * selectable component on the outermost object and call FocusFrame on it, so focus and its marker
 * sit together. ChooserStepper and TaskRow get their references here and do the rest when they
 * start. Later siblings draw over earlier ones, so the order of calls decides what covers what.
 */
namespace AckAck.Content.Scenes;

/// <summary>
/// The menus' house style as builders: paper, ink and olive, red for accents, a red frame round whatever has
/// the focus. Positions are in canvas units from the top left of the parent.
/// </summary>
internal static class UiGalleryWidgets
{
    public static readonly Color Ink = Color.Hex("#2B2A22");
    public static readonly Color Paper = Color.Hex("#E9DFC6");
    public static readonly Color Red = Color.Hex("#B22222");
    public static readonly Color Olive = Color.Hex("#4B5320");
    public static readonly Color Bar = Color.Hex("#262B1E");
    public static readonly Color Khaki = Color.Hex("#B7A97E");
    public static readonly Color Muted = Color.Hex("#5E5A44");
    public static readonly Color Track = Color.Hex("#C2B592");
    public static readonly Color Row = Color.Hex("#F6F0E0");
    public static readonly Color Well = Color.Hex("#D6C9A6");

    /// <summary>
    /// The new rectangle has no useful place or size yet: the caller sets them, or a layout group
    /// on the parent does.
    /// </summary>
    public static RectTransform Node(string name, Transform parent) => new GameObject(name, parent).AddComponent<RectTransform>();

    /// <summary>Places a rectangle by its top left corner, <paramref name="x"/> right of and <paramref name="y"/> below the parent's.</summary>
    public static RectTransform At(this RectTransform rt, float x, float y, float w, float h)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(w, h);
        // Canvas y grows upward, so y is negated to let callers count down from the top: At(56,
        // 604, ...) lands at (56, -604).
        rt.anchoredPosition = new Vector2(x, -y);
        return rt;
    }

    /// <summary>Stretches a rectangle over its parent, less the given insets.</summary>
    public static RectTransform Fill(this RectTransform rt, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(left, bottom);
        // The far corner's offsets are negated so that a positive inset shrinks on each side; a
        // negative inset makes the rectangle reach beyond its parent, as FocusFrame and the
        // panel's shadow need.
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>Places a rectangle by an anchor point of the parent (0..1 each way), with its pivot at the same point.</summary>
    public static RectTransform Anchor(this RectTransform rt, Vector2 anchor, float x, float y, float w, float h)
    {
        // Unlike At, y counts upward here, so a negative y goes down. With anchor (1, 0.5) and x =
        // -4, the right edge sits 4 units inside the parent's right edge, centred in height.
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static Text Label(Transform parent, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleLeft, bool bold = false, float spacing = 0f)
    {
        // The text gets its own child that fills the parent, so a parent which already carries an
        // Image can still have a caption.
        var t = Node("Text", parent).Fill().gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.characterSpacing = spacing;
        // Keeps captions from catching the pointer in front of the control they lie on.
        t.raycastTarget = false;
        return t;
    }

    public static Text LabelAt(Transform parent, string text, int size, Color color, float x, float y, float w, float h, TextAnchor align = TextAnchor.MiddleLeft, bool bold = false, float spacing = 0f)
    {
        // Label stretches over its parent, so a fixed rectangle needs a holder node in between.
        var holder = Node("Label", parent).At(x, y, w, h);
        return Label(holder, text, size, color, align, bold, spacing);
    }

    /// <summary>
    /// Adds the image to the given rectangle itself and makes no child. A null sprite gives a flat
    /// coloured area, used for rules, bars and hit areas.
    /// </summary>
    public static Image Picture(RectTransform rt, Sprite? sprite, Color color, ImageType type = ImageType.Simple, bool raycast = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.type = type;
        // Plain sprites keep their proportions inside the box; sliced ones must stretch to fill
        // it, and a flat colour has no proportions to keep.
        image.preserveAspect = type == ImageType.Simple && sprite is not null;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>Transparent: catches the pointer over a whole row.</summary>
    public static Image HitArea(RectTransform rt) => Picture(rt, null, Color.clear, raycast: true);

    public static void DropShadow(Text text, float distance = 1.5f, float alpha = 0.45f)
    {
        var s = text.gameObject.AddComponent<Shadow>();
        s.effectColor = new Color(0f, 0f, 0f, alpha);
        // The y distance is negated so the shadow falls down and to the right for a positive
        // distance.
        s.effectDistance = new Vector2(distance, -distance);
    }

    /// <summary>Brightens under the pointer and when focused, darkens when pressed, greys out when disabled.</summary>
    public static ColorBlock PlateColors => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.25f, 1.2f, 1.1f),
        pressedColor = new Color(0.72f, 0.72f, 0.68f),
        selectedColor = new Color(1.18f, 1.14f, 1.06f),
        disabledColor = new Color(0.78f, 0.76f, 0.7f, 0.55f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };

    /// <summary>
    /// Tints multiply the card's own colour. The cards are already nearly white, so these warm them
    /// by cutting blue, about 0.88 down to 0.72 when highlighted, where PlateColors brightens above
    /// 1.
    /// </summary>
    public static ColorBlock RowColors => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1f, 0.95f, 0.82f),
        pressedColor = new Color(0.88f, 0.84f, 0.74f),
        selectedColor = new Color(1f, 0.95f, 0.82f),
        disabledColor = new Color(0.8f, 0.8f, 0.8f, 0.6f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };

    /// <summary>The red frame shown round a control while it has the focus.</summary>
    public static void FocusFrame(RectTransform owner, float grow = 7f)
    {
        // Negative insets push the frame outside the owner by grow units on each side, so it
        // surrounds the control without covering its edge.
        var frame = Node("Focus", owner).Fill(-grow, -grow, -grow, -grow);
        var image = Picture(frame, UiSprites.Frame, Red, ImageType.Sliced);
        image.pixelsPerUnitMultiplier = 1.4f;
        // Hidden by hand, because the marker field is filled only after FocusMarker has been
        // added.
        frame.gameObject.SetActive(false);
        // The owner must be the object that receives the selection: FocusMarker listens for select
        // events there and compares the current selection with its own object.
        owner.gameObject.AddComponent<FocusMarker>().marker = frame.gameObject;
    }

    /// <summary>
    /// Sets no position or size; the parent's layout group is expected to do that, as in
    /// ButtonsColumn.
    /// </summary>
    public static Button MenuButton(Transform parent, string name, string caption, Color plate, bool interactable = true)
    {
        var rt = Node(name, parent);
        var image = Picture(rt, UiSprites.Plate, plate, ImageType.Sliced, raycast: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = PlateColors;
        button.interactable = interactable;
        // The colour block tints only the target graphic, which is the plate, so a disabled
        // button's caption is faded here. Changing interactable later would not update the
        // caption.
        var text = Label(rt, caption, 24, interactable ? Paper : Paper.WithAlpha(0.55f), TextAnchor.MiddleCenter, bold: true, spacing: 0.06f);
        DropShadow(text);
        FocusFrame(rt);
        return button;
    }

    /// <summary>A row with a caption and a check box at the right; the whole row flips it.</summary>
    public static Toggle CheckRow(Transform parent, string caption, bool on, float x, float y, float w)
    {
        var row = Node(caption, parent).At(x, y, w, 50f);
        // The box, check and caption ignore the pointer, so this transparent area is what makes
        // the whole row clickable.
        HitArea(row);
        // The 60 units left free hold the 40 unit box with its 4 unit margin, plus a gap of 16.
        LabelAt(row, caption, 21, Ink, 0f, 0f, w - 60f, 50f);
        var box = Node("Box", row).Anchor(new Vector2(1f, 0.5f), -4f, 0f, 40f, 40f);
        var boxImage = Picture(box, UiSprites.Plate, Track, ImageType.Sliced);
        var check = Node("Check", box).Anchor(new Vector2(0.5f, 0.5f), 0f, 0f, 30f, 30f);
        var checkImage = Picture(check, UiSprites.Check, Red);
        var toggle = row.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = boxImage;
        toggle.colors = PlateColors;
        toggle.graphic = checkImage;
        // Set after graphic, so the check mark is already attached when the state is applied.
        toggle.isOn = on;
        FocusFrame(row, 4f);
        return toggle;
    }

    /// <summary>
    /// A row with a caption, the value as text and a slider at the right. The whole row takes the focus (so the
    /// menu axes go row by row); only the track answers the pointer.
    /// </summary>
    public static Slider SliderRow(Transform parent, string caption, float x, float y, float w, out Text value)
    {
        var row = Node(caption, parent).At(x, y, w, 50f);
        LabelAt(row, caption, 21, Ink, 0f, 0f, w - 270f, 50f);
        // Starts empty and is handed to the caller, who must keep it up to date; UiGalleryDemo
        // writes the number. The text spans w - 270 to w - 218, and the slider begins at w - 204.
        value = LabelAt(row, "", 21, Ink, w - 270f, 0f, 52f, 50f, TextAnchor.MiddleRight, bold: true);
        value.horizontalOverflow = HorizontalWrapMode.Overflow;
        var area = Node("Slider", row).Anchor(new Vector2(1f, 0.5f), -4f, 0f, 200f, 40f);
        // Covers only the slider's 200 by 40 area, so a press on the caption does not move the
        // value.
        HitArea(area);
        var track = Node("Track", area);
        // Anchored across the full width at mid height, so a width of 0 in sizeDelta means as wide
        // as the area, and 12 is the real height.
        track.anchorMin = new Vector2(0f, 0.5f);
        track.anchorMax = new Vector2(1f, 0.5f);
        track.sizeDelta = new Vector2(0f, 12f);
        Picture(track, UiSprites.Plate, Track, ImageType.Sliced).pixelsPerUnitMultiplier = 3f;
        var fillArea = Node("Fill Area", track).Fill();
        var fill = Node("Fill", fillArea).Fill();
        Picture(fill, UiSprites.Plate, Olive, ImageType.Sliced).pixelsPerUnitMultiplier = 3f;
        // Insets of 13, about half the 28 unit knob, keep the knob within roughly 1 unit of the
        // area at both ends of the range.
        var handleArea = Node("Handle Area", area).Fill(13f, 0f, 13f, 0f);
        var handle = Node("Handle", handleArea);
        handle.anchorMin = new Vector2(0f, 0.5f);
        handle.anchorMax = new Vector2(0f, 0.5f);
        handle.sizeDelta = new Vector2(28f, 28f);
        var knob = Picture(handle, UiSprites.Circle, Ink);
        var dot = Node("Dot", handle).Anchor(new Vector2(0.5f, 0.5f), 0f, 0f, 14f, 14f);
        Picture(dot, UiSprites.Circle, Red);
        // The component sits on the row and not on the track, so the row is what gets selected;
        // pointer events from the area reach it through the parent chain.
        var slider = row.gameObject.AddComponent<Slider>();
        slider.targetGraphic = knob;
        slider.colors = PlateColors;
        slider.fillRect = fill;
        slider.handleRect = handle;
        FocusFrame(row, 4f);
        return slider;
    }

    /// <summary>A row with a caption and a chooser: an arrow button each side of the chosen value.</summary>
    public static ChooserStepper ChooserRow(Transform parent, string caption, string[] items, int index, float x, float y, float w)
    {
        var row = Node(caption, parent).At(x, y, w, 50f);
        LabelAt(row, caption, 21, Ink, 0f, 0f, w - 250f, 50f);
        // From the right edge the parts run: next 4 to 44, value 48 to 202, previous 206 to 246.
        // The caption stops at 250, so a wider value box means moving this arrow and narrowing the
        // caption.
        var prev = ArrowButton(row, "Previous", UiSprites.ArrowLeft, -206f);
        var value = Node("Value", row).Anchor(new Vector2(1f, 0.5f), -48f, 0f, 154f, 40f);
        var text = Label(value, "", 21, Ink, TextAnchor.MiddleCenter, bold: true);
        var next = ArrowButton(row, "Next", UiSprites.ArrowRight, -4f);
        var chooser = row.gameObject.AddComponent<ChooserStepper>();
        // The row has no target graphic to tint; focus shows through the frame alone.
        chooser.transition = SelectableTransition.None;
        chooser.items = items;
        chooser.index = index;
        chooser.label = text;
        // Start subscribes to the two arrows once, so both must be assigned before it runs; a
        // button swapped in later would not be heard.
        chooser.previous = prev;
        chooser.next = next;
        FocusFrame(row, 4f);
        return chooser;
    }

    /// <summary>An arrow for the pointer; the keyboard and pad step the chooser row itself.</summary>
    static Button ArrowButton(RectTransform row, string name, Sprite arrow, float x)
    {
        var rt = Node(name, row).Anchor(new Vector2(1f, 0.5f), x, 0f, 40f, 40f);
        var plate = Picture(rt, UiSprites.Plate, Olive, ImageType.Sliced, raycast: true);
        Picture(Node("Arrow", rt).Anchor(new Vector2(0.5f, 0.5f), 0f, 0f, 22f, 22f), arrow, Paper);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = plate;
        button.colors = PlateColors;
        // Keeps the menu axis from landing on the arrows, so left and right reach the row's own
        // OnMove.
        button.navigation = new Navigation { mode = NavigationMode.None };
        return button;
    }

    /// <summary>Keeps a caption on one line, shrinking it to fit (long task names).</summary>
    static void FitOneLine(Text text, int min, int max)
    {
        // Overflow stops the name from breaking onto a second line; best fit then chooses a size
        // between min and max.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = min;
        text.resizeTextMaxSize = max;
    }

    /// <summary>A heading in red capitals with a thin rule under it.</summary>
    public static void Section(Transform parent, string caption, float x, float y, float w)
    {
        LabelAt(parent, caption, 21, Red, x, y, w, 30f, bold: true, spacing: 0.12f);
        // The rule sits 4 units below the 30 unit caption, so a section takes up about 36 units
        // from y.
        Picture(Node("Rule", parent).At(x, y + 34f, w, 1.5f), null, Ink.WithAlpha(0.45f));
    }

    /// <summary>A scroll view with a vertical bar; rows go into the returned content.</summary>
    public static RectTransform ScrollList(Transform parent, float x, float y, float w, float h, out ScrollRect scroll)
    {
        var view = Node("Tasks", parent).At(x, y, w, h);
        Picture(view, UiSprites.Card, Well, ImageType.Sliced, raycast: true);
        // The wider right inset leaves room for the scrollbar, which occupies 8 to 22 units from
        // the edge, and a gap of 6.
        var viewport = Node("Viewport", view).Fill(6f, 6f, 28f, 6f);
        // Clips the rows that are scrolled out of the viewport.
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Node("Content", viewport);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        // With the pivot at the top, the content grows downward as rows are added and the first
        // row stays in place.
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 6f;
        column.padding = new RectOffset(2, 2, 2, 2);
        column.childForceExpandHeight = false;
        // Makes the content as tall as its rows, which gives the view something to scroll: 14 rows
        // of 64, 13 gaps of 6 and 4 of padding come to 978 units.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        var bar = Node("Scrollbar", view);
        bar.anchorMin = new Vector2(1f, 0f);
        bar.anchorMax = new Vector2(1f, 1f);
        bar.pivot = new Vector2(1f, 0.5f);
        // The height is relative to the view: 16 less, so 8 units free at each end.
        bar.sizeDelta = new Vector2(14f, -16f);
        bar.anchoredPosition = new Vector2(-8f, 0f);
        Picture(bar, UiSprites.Plate, Track, ImageType.Sliced, raycast: true).pixelsPerUnitMultiplier = 2.5f;
        var handle = Node("Handle", bar).Fill();
        var handleImage = Picture(handle, UiSprites.Plate, Olive, ImageType.Sliced);
        handleImage.pixelsPerUnitMultiplier = 2.5f;
        var scrollbar = bar.gameObject.AddComponent<Scrollbar>();
        scrollbar.handleRect = handle;
        scrollbar.targetGraphic = handleImage;
        scrollbar.colors = PlateColors;
        // The menu axis skips the bar and moves between the rows.
        scrollbar.navigation = new Navigation { mode = NavigationMode.None };

        scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        // Ties the two together, so dragging the bar scrolls the content and scrolling moves the
        // handle.
        scroll.verticalScrollbar = scrollbar;
        return content;
    }

    /// <summary>A task: a star, its name in both languages, the award and its banknote; clicking collects it.</summary>
    public static Button TaskEntry(Transform content, string ru, string en, int reward)
    {
        var row = Node(ru, content);
        // The layout group reads this height for the row and the content's total; the positions
        // below are laid out for 64 units.
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = 64f;
        var plate = Picture(row, UiSprites.Card, Row, ImageType.Sliced, raycast: true);
        var star = Picture(Node("Star", row).Anchor(new Vector2(0f, 0.5f), 12f, 1f, 28f, 28f), UiSprites.Star, Red);
        // In a row 420 wide the name ends at 302, the banknote spans 308 to 344 and the award 346
        // to 412, which is why long names must shrink.
        var title = LabelAt(row, ru, 19, Ink, 50f, 8f, 252f, 26f, bold: true);
        FitOneLine(title, 13, 19);
        FitOneLine(LabelAt(row, en, 16, Muted, 50f, 34f, 252f, 22f), 12, 16);
        Picture(Node("Note", row).Anchor(new Vector2(1f, 0.5f), -76f, 0f, 36f, 22f), UiSprites.Banknote, Color.white);
        var amount = Node("Award", row).Anchor(new Vector2(1f, 0.5f), -8f, 0f, 66f, 30f);
        var amountText = Label(amount, "", 19, Ink, TextAnchor.MiddleRight, bold: true);
        var button = row.gameObject.AddComponent<Button>();
        button.targetGraphic = plate;
        button.colors = RowColors;
        FocusFrame(row, 3f);
        // Must share the object with the Button, since TaskRow looks for it there when it starts,
        // and needs its fields filled by then.
        var task = row.gameObject.AddComponent<TaskRow>();
        task.star = star;
        task.title = title;
        task.reward = amountText;
        // The invariant format groups with commas whatever the system language, and these become
        // spaces: 1200 gives "1,200", then "1 200", while 150 stays "150".
        task.rewardText = reward.ToString("N0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', ' ');
        return button;
    }
}
