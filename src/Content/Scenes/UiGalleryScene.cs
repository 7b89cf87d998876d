/*
 * Builds the whole gallery in code when the scene manager calls Build. Build makes the canvas and
 * event system, then the backdrop, bars and paper panel, and fills the panel with three columns
 * above a divider and three blocks below it. The column methods use the builders of
 * UiGalleryWidgets and captions from UiGalleryTexts, with fixed positions measured from the
 * panel's top left. OptionsColumn and TasksColumn also hand the live controls to the UiGalleryDemo
 * on the canvas, which animates them afterwards.
 */
using static AckAck.Content.Scenes.UiGalleryWidgets;
using T = AckAck.Content.Scenes.UiGalleryTexts;

namespace AckAck.Content.Scenes;

/// <summary>
/// A scene that shows every interface widget in the menus' style, usable with mouse, keyboard and game pad:
/// a paper panel with buttons in their states, toggles, a slider, choosers, a task list in a scroll view,
/// reload indicators, a picture, icons, and Russian and English text. Laid out for 1920x1080 and scaled to
/// the screen.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "UiGallery";

    /// <summary>
    /// The columns start at 56, 586 and 1146 and are 470, 500 and 458 wide: gaps of 60 between them
    /// and a margin of 56 on both sides. A new width means new column positions.
    /// </summary>
    const float PanelWidth = 1660f;
    const float PanelHeight = 808f;

    /// <summary>
    /// Ties the name to Build without building anything; the scene can be loaded by name only after
    /// this has run.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var root = new GameObject("Gallery Canvas");
        var canvas = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        // Halfway between following the width and following the height, so screens of another
        // shape compromise between the two.
        scaler.matchWidthOrHeight = 0.5f;
        // Needed for clicks and menu moves to reach the controls, and FocusMarker asks it for the
        // current selection.
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();

        // Made first among the canvas's children, so all the rest draws over it.
        var backdrop = Node("Backdrop", canvas).Fill();
        var raw = backdrop.gameObject.AddComponent<RawImage>();
        raw.texture = UiGalleryPictures.Backdrop();
        raw.raycastTarget = false;

        TopBar(canvas);
        // Added with empty fields; OptionsColumn and the taskList line below must fill them before
        // its Start, which reads the slider only once.
        var demo = root.AddComponent<UiGalleryDemo>();
        var panel = Panel(canvas);
        var first = ButtonsColumn(panel, 56f);
        OptionsColumn(panel, 586f, demo);
        demo.taskList = TasksColumn(panel, 1146f);
        PreviewBlock(panel, 56f);
        TextBlock(panel, 586f);
        IconBlock(panel, 1146f);
        BottomBar(canvas);
        // Gives keyboard and pad a starting point, the battle button, without a click first.
        events.firstSelectedGameObject = first.gameObject;
    }

    static void TopBar(RectTransform canvas)
    {
        var bar = Node("Top Bar", canvas);
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = Vector2.One;
        bar.pivot = new Vector2(0.5f, 1f);
        // The anchors span the canvas width, so 0 means full width and 92 is the real height.
        bar.sizeDelta = new Vector2(0f, 92f);
        Picture(bar, null, Bar, raycast: true);
        Picture(BottomEdge(bar, "Stripe", 0f, 4f), null, Red);
        Picture(BottomEdge(bar, "Line", 6f, 1f), null, Paper.WithAlpha(0.25f));

        Picture(Node("Star", bar).Anchor(new Vector2(0f, 0.5f), 36f, 2f, 54f, 54f), UiSprites.Star, Red);
        var title = LabelAt(bar, T.Title, 42, Paper, 106f, 10f, 420f, 48f, bold: true, spacing: 0.14f);
        DropShadow(title, 2f, 0.6f);
        LabelAt(bar, T.Subtitle, 17, Khaki, 108f, 56f, 600f, 24f, spacing: 0.1f);

        var chips = Node("Resources", bar).Anchor(new Vector2(1f, 0.5f), -30f, 2f, 760f, 56f);
        var row = chips.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 14f;
        row.childAlignment = TextAnchor.MiddleRight;
        // Lets each chip keep its preferred width. The three take 240 + 140 + 270 plus two gaps of
        // 14, 678 of the 760 units, packed to the right.
        row.childForceExpandWidth = false;
        Chip(chips, [UiSprites.Banknote], new Vector2(62f, 37f), T.Money, 240f);
        Chip(chips, [UiSprites.Medal], new Vector2(34f, 43f), T.Gold, 140f);
        Chip(chips, [UiSprites.Shell, UiSprites.ArmourPiercingShell, UiSprites.HighExplosiveShell], new Vector2(16f, 40f), T.Shells, 270f);
    }

    /// <summary>A band along the bottom edge of <paramref name="parent"/>, <paramref name="up"/> units above it.</summary>
    static RectTransform BottomEdge(RectTransform parent, string name, float up, float height)
    {
        var rt = Node(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(0f, height);
        rt.anchoredPosition = new Vector2(0f, up);
        return rt;
    }

    /// <summary>
    /// Lays the icons out from the left and gives the value what is left of the width, so more or
    /// wider icons leave less room for the text.
    /// </summary>
    static void Chip(RectTransform parent, Sprite[] icons, Vector2 iconSize, string value, float width)
    {
        var chip = Node("Chip", parent);
        chip.gameObject.AddComponent<LayoutElement>().preferredWidth = width;
        Picture(chip, UiSprites.Plate, Color.Hex("#15180F"), ImageType.Sliced).pixelsPerUnitMultiplier = 1.3f;
        float x = 14f;
        foreach (var icon in icons)
        {
            Picture(Node("Icon", chip).Anchor(new Vector2(0f, 0.5f), x, 0f, iconSize.X, iconSize.Y), icon, Color.white);
            // Running left edge: three shells 16 wide go at 14, 34 and 54, x ends at 74 and the
            // value starts at 80.
            x += iconSize.X + 4f;
        }
        var text = Label(Node("Value", chip).Fill(x + 6f, 0f, 14f, 0f), value, 26, Paper, TextAnchor.MiddleRight, bold: true);
        DropShadow(text);
    }

    static RectTransform Panel(RectTransform canvas)
    {
        var holder = Node("Panel", canvas).Anchor(new Vector2(0.5f, 1f), 0f, -116f, PanelWidth, PanelHeight);
        // Made before the paper so that it lies beneath it; it reaches further out on the left and
        // below than on the other sides.
        var shadow = Node("Shadow", holder).Fill(-30f, -38f, -22f, -22f);
        Picture(shadow, UiSprites.Shadow, new Color(0f, 0f, 0f, 0.6f), ImageType.Sliced);
        // Fills the holder exactly, so positions inside the returned paper are panel coordinates
        // from its top left corner.
        var paper = Node("Paper", holder).Fill();
        Picture(paper, UiSprites.Paper, Color.white, ImageType.Sliced, raycast: true);

        LabelAt(paper, T.Heading, 34, Ink, 0f, 26f, PanelWidth, 48f, TextAnchor.MiddleCenter, bold: true, spacing: 0.1f);
        Picture(Node("Rule", paper).Anchor(new Vector2(0.5f, 1f), 0f, -84f, 560f, 3f), null, Red);
        // The rule is 560 wide and reaches 280 each way; stars 22 wide centred at 300 leave a gap
        // of 9.
        foreach (float x in new[] { -300f, 300f })
            Picture(Node("Star", paper).Anchor(new Vector2(0.5f, 1f), x, -74f, 22f, 22f), UiSprites.Star, Red);
        // The columns above must end before 604 (the lowest, the task list, ends at 580); the
        // blocks below start at 630.
        Picture(Node("Divider", paper).At(56f, 604f, PanelWidth - 112f, 1.5f), null, Ink.WithAlpha(0.45f));
        return paper;
    }

    static Button ButtonsColumn(RectTransform panel, float x)
    {
        const float w = 470f;
        Section(panel, T.Buttons, x, 112f, w);
        // Room for four buttons of 62 and three gaps of 16, 296 in all. The layout group shares
        // out this height, so a fifth button needs a taller list.
        var list = Node("Buttons", panel).At(x, 166f, w, 62f * 4f + 16f * 3f);
        var column = list.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 16f;
        var battle = MenuButton(list, "Battle", T.ToBattle, Red);
        MenuButton(list, "Shop", T.Shop, Olive);
        MenuButton(list, "Settings", T.Settings, Olive);
        MenuButton(list, "Locked", T.Locked, Olive, interactable: false);

        LabelAt(panel, T.States, 16, Muted, x, 480f, w, 22f, bold: true, spacing: 0.1f);
        // Reads the same colours the real buttons use, so the swatches follow when PlateColors
        // changes.
        var colors = PlateColors;
        // Same order as StateNames, which is read with the same index.
        Color[] tints = [colors.normalColor, colors.highlightedColor, colors.pressedColor, colors.selectedColor, colors.disabledColor];
        for (int i = 0; i < tints.Length; i++)
        {
            // Swatches 84 wide every 96 units: the fifth ends at 468, just inside the column's
            // 470.
            float cx = x + i * 96f;
            var swatch = Node(T.StateNames[i], panel).At(cx, 508f, 84f, 40f);
            Picture(swatch, UiSprites.Plate, Olive * tints[i], ImageType.Sliced);
            // The focus swatch. It is a plain picture that cannot be selected, so its frame is
            // drawn directly and stays visible.
            if (i == 3)
            {
                var frame = Node("Focus", swatch).Fill(-6f, -6f, -6f, -6f);
                Picture(frame, UiSprites.Frame, Red, ImageType.Sliced).pixelsPerUnitMultiplier = 1.4f;
            }
            LabelAt(panel, T.StateNames[i], 16, Muted, cx - 6f, 556f, 96f, 22f, TextAnchor.MiddleCenter);
        }
        return battle;
    }

    /// <summary>
    /// Rows are 50 high and placed every 54 units from 160 to 430, so the last ends at 480 and the
    /// reload block follows at 492. A further row means moving that block.
    /// </summary>
    static void OptionsColumn(RectTransform panel, float x, UiGalleryDemo demo)
    {
        const float w = 500f;
        Section(panel, T.Options, x, 112f, w);
        CheckRow(panel, T.Music, true, x, 160f, w);
        CheckRow(panel, T.InvertY, false, x, 214f, w);
        var slider = SliderRow(panel, T.Sensitivity, x, 268f, w, out var value);
        // Set before the demo listens for changes; its Start reads the value and writes the first
        // number itself.
        slider.value = 0.5f;
        ChooserRow(panel, T.Language, T.Languages, 0, x, 322f, w);
        // Index 2 picks the third entry, "Высокое".
        ChooserRow(panel, T.Quality, T.Qualities, 2, x, 376f, w);
        var debug = CheckRow(panel, T.DebugPanel, true, x, 430f, w);

        var reload = Node("Reload", panel).At(x, 492f, w, 80f);
        LabelAt(reload, T.Reload, 21, Ink, 0f, 0f, 230f, 30f);
        var ring = Node("Ring", reload).At(w - 70f, 6f, 64f, 64f);
        // Three discs make the ring: the track, the red sweep inset by 4 and a paper coloured hub
        // of 30 on top, leaving a band 13 units thick.
        Picture(ring, UiSprites.Circle, Track);
        var sweep = Picture(Node("Sweep", ring).Fill(4f, 4f, 4f, 4f), UiSprites.Circle, Red);
        // Only a filled image responds to fillAmount, which the demo sets each frame.
        sweep.type = ImageType.Filled;
        sweep.fillMethod = FillMethod.Radial360;
        sweep.fillOrigin = 2;
        Picture(Node("Hub", ring).Anchor(new Vector2(0.5f, 0.5f), 0f, 0f, 30f, 30f), UiSprites.Circle, Paper);
        // Ends at 404, clear of the ring that starts at 430.
        var track = Node("Bar", reload).At(0f, 44f, w - 96f, 18f);
        Picture(track, UiSprites.Plate, Track, ImageType.Sliced).pixelsPerUnitMultiplier = 2.2f;
        var fill = Picture(Node("Fill", track).Fill(2f, 2f, 2f, 2f), null, Olive);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        var count = LabelAt(reload, "", 21, Ink, 230f, 0f, w - 330f, 30f, TextAnchor.MiddleRight, bold: true);

        demo.reloadCircle = sweep;
        demo.reloadBar = fill;
        demo.reloadCount = count;
        demo.sensitivity = slider;
        demo.sensitivityValue = value;
        demo.debugPanel = debug;
    }

    /// <summary>
    /// Returns the scroll content and not the view, because the debug window adds its new tasks
    /// there through the same TaskEntry.
    /// </summary>
    static RectTransform TasksColumn(RectTransform panel, float x)
    {
        const float w = 458f;
        Section(panel, T.Tasks, x, 112f, w);
        var content = ScrollList(panel, x, 160f, w, 420f, out _);
        foreach (var (ru, en, reward) in T.TaskList)
            TaskEntry(content, ru, en, reward);
        return content;
    }

    static void PreviewBlock(RectTransform panel, float x)
    {
        // The ink coloured frame shows as a border of 3 round the picture, which is left with 256
        // by 142, about half the 512 by 288 texture.
        var frame = Node("Preview Frame", panel).At(x, 630f, 262f, 148f);
        Picture(frame, null, Ink);
        var picture = Node("Preview", frame).Fill(3f, 3f, 3f, 3f);
        var raw = picture.gameObject.AddComponent<RawImage>();
        raw.texture = UiGalleryPictures.Preview();
        raw.raycastTarget = false;
        LabelAt(panel, T.Preview, 16, Red, x + 280f, 632f, 190f, 44f, TextAnchor.UpperLeft, bold: true, spacing: 0.08f);
        var note = LabelAt(panel, T.PreviewNote, 16, Muted, x + 280f, 680f, 190f, 100f, TextAnchor.UpperLeft);
        note.lineSpacing = 1.1f;
    }

    static void TextBlock(RectTransform panel, float x)
    {
        const float w = 500f;
        LabelAt(panel, T.Text, 16, Red, x, 632f, w, 22f, bold: true, spacing: 0.08f);
        // Each sample has 64 units of height and the second starts 66 below the first, so longer
        // text would run into its neighbour.
        LabelAt(panel, T.Russian, 17, Ink, x, 658f, w, 64f, TextAnchor.UpperLeft);
        LabelAt(panel, T.English, 17, Ink, x, 724f, w, 64f, TextAnchor.UpperLeft);
    }

    static void IconBlock(RectTransform panel, float x)
    {
        LabelAt(panel, T.Icons, 16, Red, x, 632f, 458f, 22f, bold: true, spacing: 0.08f);
        // Each inner array is one cell, with one sprite or a pair; the order matches IconNames.
        Sprite[][] icons =
        [
            [UiSprites.Banknote], [UiSprites.Medal], [UiSprites.Shell], [UiSprites.ArmourPiercingShell], [UiSprites.HighExplosiveShell],
            [UiSprites.Star], [UiSprites.ArrowLeft, UiSprites.ArrowRight], [UiSprites.ArrowUp, UiSprites.ArrowDown], [UiSprites.Check], [UiSprites.Frame],
        ];
        for (int i = 0; i < icons.Length; i++)
        {
            // Five cells to a line: i = 7 gives column 2 of the second line, at x + 184 and 724.
            float cx = x + (i % 5) * 92f, cy = 660f + (i / 5) * 64f;
            var cell = Node(T.IconNames[i], panel).At(cx, cy, 88f, 62f);
            var set = icons[i];
            float size = set.Length == 1 ? 40f : 26f;
            for (int k = 0; k < set.Length; k++)
            {
                // A pair sits at -15 and +15 from the centre; at 26 wide each, that leaves 4
                // between them.
                float offset = set.Length == 1 ? 0f : (k - 0.5f) * 30f;
                // Chosen by sprite name: the listed shapes get a house colour, and the rest are
                // multiplied by white, which keeps their own colours. A renamed sprite would fall
                // through to white.
                var color = set[k].name is "Star" ? Red : set[k].name is "Check" ? Olive : set[k].name.StartsWith("Arrow") || set[k].name is "Frame" ? Ink : Color.white;
                Picture(Node("Icon", cell).Anchor(new Vector2(0.5f, 1f), offset, -2f, size, 40f), set[k], color);
            }
            LabelAt(cell, T.IconNames[i], 15, Muted, 0f, 42f, 88f, 20f, TextAnchor.MiddleCenter);
        }
    }

    static void BottomBar(RectTransform canvas)
    {
        var bar = Node("Bottom Bar", canvas);
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = new Vector2(1f, 0f);
        bar.pivot = new Vector2(0.5f, 0f);
        // Full width again, 44 high; the red line is pinned to the bar's upper edge, as the top
        // bar's stripe is to its lower one.
        bar.sizeDelta = new Vector2(0f, 44f);
        Picture(bar, null, Bar, raycast: true);
        var line = Node("Line", bar);
        line.anchorMin = new Vector2(0f, 1f);
        line.anchorMax = Vector2.One;
        line.pivot = new Vector2(0.5f, 1f);
        line.sizeDelta = new Vector2(0f, 2f);
        Picture(line, null, Red);
        Label(bar, T.Hints, 18, Paper.WithAlpha(0.85f), TextAnchor.MiddleCenter, spacing: 0.02f);
    }
}
