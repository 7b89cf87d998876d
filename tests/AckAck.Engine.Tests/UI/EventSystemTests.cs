/*
 * Checks how pointer and menu input reaches UI objects: raycast order, clicks, hover, drags,
 * canvas groups and selection. The input tests build a canvas, an event system and controls,
 * change the input state, then run frames so that the event system acts on it. Results are read
 * from click counters, EventProbe logs or the current selection. The raycast tests run no frames
 * and ask the UI system directly through HitNames. An axis keeps its value until it is set again,
 * so a frame at zero must separate two pushes.
 */
namespace AckAck.Engine.Tests.UI;

public class EventSystemTests : UiTest
{
    /// <summary>
    /// Returns the names of the objects under a point in the order Raycast lists them, so callers
    /// can check both membership and order.
    /// </summary>
    static List<string> HitNames(Vector2 point)
    {
        var ui = UiSystem.Get();
        // The callers have just built their objects and run no frame, so the UI system is brought
        // up to date by hand before the raycast.
        ui.Sync();
        var hits = new List<RaycastResult>();
        ui.Raycast(point, hits);
        return hits.Select(h => h.gameObject!.name).ToList();
    }

    [Fact]
    public void Raycasts_list_the_top_most_first_across_canvases_by_sort_order()
    {
        var main = MakeCanvas("Main");
        var back = Box("Back", main, 0f, 0f, 200f, 200f);
        Box("Front", back.transform, 0f, 0f, 100f, 100f);
        Box("Beside", main, 400f, 0f, 100f, 100f);
        // The sorting orders 1, 0 and -1 must decide the result here, since "Bottom" is created
        // last and yet has to come last in the list.
        Box("Overlay", MakeCanvas("Top", sortingOrder: 1), 0f, 0f, 50f, 50f);
        Box("Underlay", MakeCanvas("Bottom", sortingOrder: -1), 0f, 0f, 50f, 50f);

        // All four boxes cover the centre. The canvas with the highest order comes first, and
        // within "Main" the child Front comes before its parent Back.
        Assert.Equal(["Overlay", "Front", "Back", "Underlay"], HitNames(At(0f, 0f)));
        // Back reaches 100 units from the centre, but Front only 50 and Overlay and Underlay 25,
        // so (80, 80) hits Back alone.
        Assert.Equal(["Back"], HitNames(At(80f, 80f)));
        // The point lies in the gap between Back, which ends at 100, and Beside, which starts at
        // 350.
        Assert.Empty(HitNames(At(300f, 0f)));
    }

    [Fact]
    public void Groups_that_do_not_block_raycasts_masks_and_non_targets_let_the_pointer_through()
    {
        var canvas = MakeCanvas();
        var back = Box("Back", canvas, 0f, 0f, 300f, 300f);
        var glass = Box("Glass", canvas, 0f, 0f, 300f, 300f);
        // The group is on Glass but also covers GlassChild, which is why neither appears at the
        // centre although both lie in front of Back.
        glass.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Box("GlassChild", glass.transform, 0f, 0f, 50f, 50f);
        var label = Box("Label", canvas, 100f, 0f, 50f, 50f);
        label.raycastTarget = false;
        var view = Rect("View", canvas, -100f, 0f, 60f, 60f);
        view.gameObject.AddComponent<RectMask2D>();
        // Clipped would span -200 to 0 across, but the mask on View leaves only -130 to -70 of it
        // open to the pointer.
        Box("Clipped", view, 0f, 0f, 200f, 200f);

        Assert.Equal(["Back"], HitNames(At(0f, 0f)));
        Assert.Equal(["Back"], HitNames(At(100f, 0f)));
        Assert.Equal(["Clipped", "Back"], HitNames(At(-100f, 0f)));
        // This point is inside Clipped's own rectangle but 10 units outside View's left edge, so
        // only the mask can explain the miss.
        Assert.Equal(["Back"], HitNames(At(-140f, 0f)));
    }

    /// <summary>
    /// A sits at x -100 and B at 100. The third row leaves A, crosses B and comes back before the
    /// release, and still counts as a click on A. The second releases over B, which gives a click
    /// to neither button, because press and release must share a control.
    /// </summary>
    public static TheoryData<string, float, float, int, int> ClickCases => new()
    {
        // press over, release over, with a detour (x position or NaN for none): clicks on A, on B
        { "A", float.NaN, -100f, 1, 0 },
        { "A", float.NaN, 100f, 0, 0 },
        { "A", 100f, -100f, 1, 0 },
        { "none", float.NaN, -100f, 0, 0 },
        { "B", -100f, 100f, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void A_click_happens_only_on_release_over_the_pressed_control(string pressOn, float detour, float releaseAt, int clicksA, int clicksB)
    {
        var canvas = MakeCanvas();
        MakeEventSystem();
        var a = MakeButton("A", canvas, -100f, 0f);
        var b = MakeButton("B", canvas, 100f, 0f);
        int countA = 0, countB = 0;
        a.onClick.AddListener(() => countA++);
        b.onClick.AddListener(() => countB++);

        // The "none" case presses at y 300, well above the row of buttons, and then releases over
        // A.
        PointAt(pressOn switch { "A" => -100f, "B" => 100f, _ => 0f }, pressOn == "none" ? 300f : 0f);
        input.Press();
        Frames(1);
        // NaN is not equal even to itself, so the "no detour" mark has to be tested with IsNaN
        // rather than ==.
        if (!float.IsNaN(detour))
        {
            PointAt(detour, 0f);
            Frames(1);
        }
        // The move gets a frame of its own before the release, so the pointer is already over its
        // final place when the button goes up.
        PointAt(releaseAt, 0f);
        Frames(1);
        input.Release();
        Frames(1);

        Assert.Equal(clicksA, countA);
        Assert.Equal(clicksB, countB);
    }

    /// <summary>
    /// Panel spans x -200 to 200 and Child -150 to -50, so the pointer goes from both, to Panel
    /// alone, to nothing.
    /// </summary>
    [Fact]
    public void Enter_and_exit_follow_the_pointer_through_the_tree()
    {
        var canvas = MakeCanvas();
        MakeEventSystem();
        var panel = Box("Panel", canvas, 0f, 0f, 400f, 200f);
        var child = Box("Child", panel.transform, -100f, 0f, 100f, 100f);
        var panelProbe = panel.gameObject.AddComponent<EventProbe>();
        var childProbe = child.gameObject.AddComponent<EventProbe>();
        var es = EventSystem.current!;

        PointAt(-100f, 0f);
        Frames(1);
        Assert.Equal("Enter", panelProbe.Joined);
        Assert.Equal("Enter", childProbe.Joined);
        // The hovered list runs from the innermost object up through its parents, so the canvas is
        // in it although it was not placed as a box.
        Assert.Equal(["Child", "Panel", "Canvas"], es.pointer.hovered.Select(h => h.name));

        PointAt(100f, 0f);
        Frames(1);
        // Panel is still in the hovered chain after Child drops out, so it gets neither an Exit
        // nor a second Enter.
        Assert.Equal("Enter", panelProbe.Joined);
        Assert.Equal("Enter Exit", childProbe.Joined);
        Assert.Equal(["Panel", "Canvas"], es.pointer.hovered.Select(h => h.name));

        // A pointer that is no longer present counts as leaving everything: Panel gets its Exit
        // without any move.
        input.pointerPresent = false;
        Frames(1);
        Assert.Equal("Enter Exit", panelProbe.Joined);
        Assert.Empty(es.pointer.hovered);
    }

    /// <summary>
    /// Box spans x -150 to 150 and Target 170 to 230, so the last move, to 200, leaves one and
    /// enters the other during the drag.
    /// </summary>
    [Fact]
    public void A_drag_begins_past_the_threshold_and_ends_on_release()
    {
        var canvas = MakeCanvas();
        MakeEventSystem();
        var box = Box("Box", canvas, 0f, 0f, 300f, 300f);
        var probe = box.gameObject.AddComponent<EventProbe>();
        var target = Box("Target", canvas, 200f, 0f, 60f, 60f).gameObject.AddComponent<EventProbe>();

        PointAt(0f, 0f);
        Frames(1);
        input.Press();
        Frames(1);
        PointAt(5f, 0f);
        Frames(1);
        // Five units from the press is still within the threshold, so no drag event has been sent.
        // At 30 units BeginDrag and the first Drag arrive in the same frame.
        Assert.Equal("Enter Down", probe.Joined);
        PointAt(30f, 0f);
        Frames(1);
        PointAt(200f, 0f);
        Frames(1);
        input.Release();
        Frames(1);

        // Box keeps receiving Drag after its Exit, and gets Up and EndDrag although the release is
        // over Target. There is no Click, since the release is not over the pressed object.
        Assert.Equal("Enter Down BeginDrag Drag Exit Drag Up EndDrag", probe.Joined);
        // Target sees no Down or Up because the press belongs to Box; the release reaches it only
        // as Drop.
        Assert.Equal("Enter Drop", target.Joined);
    }

    [Fact]
    public void Dragging_a_list_cancels_the_click_on_the_button_it_started_on()
    {
        var canvas = MakeCanvas();
        MakeEventSystem();
        var view = Box("View", canvas, 0f, 0f, 300f, 300f);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // Content is three times as high as the view, which gives the scroll rect 600 units to
        // move through.
        var content = Rect("Content", view.transform, 0f, 0f, 300f, 900f);
        scroll.content = content;
        var button = MakeButton("Item", content, 0f, 0f);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        PointAt(0f, 0f);
        input.Press();
        Frames(1);
        PointAt(0f, 30f);
        Frames(1);
        // The pointer returns to the point of the press before the release, so the missing click
        // must come from the drag and not from releasing elsewhere.
        PointAt(0f, 0f);
        Frames(1);
        input.Release();
        Frames(1);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Without ignoreParentGroups a control needs every group above it to be interactable, so row
    /// three stays off although its inner group is on. With it, the outer group no longer counts:
    /// row four is on under an outer group that is off, and row five is off under one that is on.
    /// In rows without an inner group the third and fourth values are unused.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool> GroupCases => new()
    {
        // outer group interactable, inner group present, inner ignores parents, inner interactable, button usable
        { true, false, false, false, true },
        { false, false, false, false, false },
        { false, true, false, true, false },
        { false, true, true, true, true },
        { true, true, true, false, false },
    };

    [Theory]
    [MemberData(nameof(GroupCases))]
    public void Canvas_groups_gate_every_control_below_them(bool outerOn, bool inner, bool ignoreParents, bool innerOn, bool usable)
    {
        var canvas = MakeCanvas();
        MakeEventSystem();
        var outer = Rect("Outer", canvas, 0f, 0f, 400f, 400f);
        outer.gameObject.AddComponent<CanvasGroup>().interactable = outerOn;
        var middle = Rect("Middle", outer, 0f, 0f, 300f, 300f);
        if (inner)
        {
            var g = middle.gameObject.AddComponent<CanvasGroup>();
            g.ignoreParentGroups = ignoreParents;
            g.interactable = innerOn;
        }
        var button = MakeButton("Button", middle, 0f, 0f);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The groups are set up before this frame, so the button's state and tint below already
        // reflect them.
        Frames(1);

        Assert.Equal(usable, button.IsInteractable());
        Assert.Equal(usable ? SelectionState.Normal : SelectionState.Disabled, button.currentSelectionState);
        // The same answer is checked in four places: the query, the selection state, the tint of
        // the graphic and, last, whether a real click gets through.
        Assert.Equal(usable ? button.colors.normalColor : button.colors.disabledColor, button.targetGraphic!.tint);
        PointAt(0f, 0f);
        Click();
        Assert.Equal(usable ? 1 : 0, clicks);
    }

    /// <summary>
    /// Each row pushes one axis for one frame from a selected button; positive values mean right
    /// and up. The last two rows expect the selection to stay, as nothing lies to the left of TL or
    /// below BR.
    /// </summary>
    [Theory]
    [InlineData("TL", "MenuHorizontal", 1f, "TR")]
    [InlineData("TL", "MenuVertical", -1f, "BL")]
    [InlineData("TR", "MenuVertical", -1f, "BR")]
    [InlineData("BR", "MenuHorizontal", -1f, "BL")]
    [InlineData("BL", "MenuVertical", 1f, "TL")]
    [InlineData("TL", "MenuHorizontal", -1f, "TL")]
    [InlineData("BR", "MenuVertical", -0.3f, "BR")]
    public void The_menu_axes_move_between_four_buttons_in_a_grid(string from, string axis, float value, string expected)
    {
        var canvas = MakeCanvas();
        var es = MakeEventSystem();
        var buttons = new Dictionary<string, Button>
        {
            ["TL"] = MakeButton("TL", canvas, -100f, 50f),
            ["TR"] = MakeButton("TR", canvas, 100f, 50f),
            ["BL"] = MakeButton("BL", canvas, -100f, -50f),
            ["BR"] = MakeButton("BR", canvas, 100f, -50f),
        };
        Frames(1);
        es.SetSelectedGameObject(buttons[from].gameObject);

        input.SetAxis(axis, value);
        Frames(1);
        // Setting the axis back to zero ends the push, so the row measures a single step.
        input.SetAxis(axis, 0f);
        Frames(1);
        Assert.Equal(expected, es.currentSelectedGameObject?.name);
        Assert.Equal(SelectionState.Selected, buttons[expected].currentSelectionState);
    }

    /// <summary>
    /// Timing of a held axis: the first move comes at once, there is none for the next 0.4 s (20
    /// frames of 0.02 s), and the first repeat has come by 0.52 s. Another 0.12 s brings exactly
    /// one more. A change to the delay or the repeat rate must keep within these windows or change
    /// the frame counts here.
    /// </summary>
    [Fact]
    public void Holding_an_axis_moves_once_then_repeats_after_the_delay()
    {
        var canvas = MakeCanvas();
        var es = MakeEventSystem();
        var row = Enumerable.Range(0, 5).Select(i => MakeButton("B" + i, canvas, -400f + 200f * i, 0f)).ToArray();
        Frames(1);
        es.SetSelectedGameObject(row[0].gameObject);

        input.SetAxis("MenuHorizontal", 1f);
        Frames(1);
        Assert.Equal("B1", es.currentSelectedGameObject!.name);
        Frames(20, 0.02f);
        Assert.Equal("B1", es.currentSelectedGameObject!.name);
        Frames(6, 0.02f);
        Assert.Equal("B2", es.currentSelectedGameObject!.name);
        Frames(6, 0.02f);
        Assert.Equal("B3", es.currentSelectedGameObject!.name);
        // A frame at zero makes the following push a new one, so it moves at once instead of
        // waiting for the next repeat.
        input.SetAxis("MenuHorizontal", 0f);
        Frames(1);
        input.SetAxis("MenuHorizontal", 1f);
        Frames(1);
        Assert.Equal("B4", es.currentSelectedGameObject!.name);
    }

    [Fact]
    public void Explicit_and_no_navigation_are_respected()
    {
        var canvas = MakeCanvas();
        var es = MakeEventSystem();
        var a = MakeButton("A", canvas, -200f, 0f);
        var hidden = MakeButton("Hidden", canvas, 0f, 0f);
        var c = MakeButton("C", canvas, 200f, 0f);
        // Hidden stands exactly between A and C and would be the nearest target, so reaching C
        // shows that automatic navigation passes over controls with mode None.
        hidden.navigation = new Navigation { mode = NavigationMode.None };
        Frames(1);
        es.SetSelectedGameObject(a.gameObject);
        input.SetAxis("MenuHorizontal", 1f);
        Frames(1);
        Assert.Equal("C", es.currentSelectedGameObject!.name);

        // A is in the same row as C, not above it, so an upward push can reach it only through the
        // explicit link.
        c.navigation = new Navigation { mode = NavigationMode.Explicit, selectOnUp = a };
        input.SetAxis("MenuHorizontal", 0f);
        Frames(1);
        input.SetAxis("MenuVertical", 1f);
        Frames(1);
        Assert.Equal("A", es.currentSelectedGameObject!.name);
    }

    [Fact]
    public void Submit_clicks_the_selected_button_cancel_reaches_it_and_a_press_elsewhere_deselects()
    {
        var canvas = MakeCanvas();
        var es = MakeEventSystem();
        var button = MakeButton("OK", canvas, 0f, 0f);
        var probe = button.gameObject.AddComponent<EventProbe>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // With no first object set and nothing selected, this frame leaves the selection empty,
        // which the push below needs as its starting point.
        es.firstSelectedGameObject = null;
        Frames(1);

        // With nothing selected, the first push selects the first object.
        es.firstSelectedGameObject = button.gameObject;
        input.SetAxis("MenuVertical", -1f);
        Frames(1);
        input.SetAxis("MenuVertical", 0f);
        Assert.Equal(button.gameObject, es.currentSelectedGameObject);

        input.HoldButton("Submit", true);
        Frames(1);
        // The button is down for one frame only, which must give one click and not a click per
        // frame.
        input.HoldButton("Submit", false);
        Frames(1);
        Assert.Equal(1, clicks);
        // The pressed look outlasts the release of the button and falls back to Selected within
        // the next ten frames.
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        Frames(10);
        Assert.Equal(SelectionState.Selected, button.currentSelectionState);

        input.HoldButton("Cancel", true);
        Frames(1);
        input.HoldButton("Cancel", false);
        // The point is clear of the button at the centre, so the click lands on nothing and clears
        // the selection.
        PointAt(400f, 300f);
        Click();
        Assert.Null(es.currentSelectedGameObject);
        // The log has Submit but no pointer Click, although onClick ran once: the button reacts to
        // Submit itself. The single Select shows that the selection was not set again in between.
        Assert.Equal("Select Submit Cancel Deselect", probe.Joined);
    }
}
