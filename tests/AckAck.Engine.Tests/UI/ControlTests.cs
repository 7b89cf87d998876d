/*
 * Checks sliders, toggles and scrolling lists through the input a player would give. The tests
 * build controls under a canvas, add an event system where input is needed, set an axis, pointer
 * or wheel, and run a frame so that the input is handled before the result is read. Pointer
 * positions passed to PointAt are offsets from the canvas centre, with Y upwards. MakeSlider and
 * MakeList build the nested rectangles that the tests share.
 */
namespace AckAck.Engine.Tests.UI;

public class ControlTests : UiTest
{
    /// <summary>A horizontal slider 200 wide: a background, a fill area with its fill, a handle area with its handle.</summary>
    static Slider MakeSlider(Transform parent, float y = 0f)
    {
        var root = Rect("Slider", parent, 0f, y, 200f, 20f);
        var slider = root.gameObject.AddComponent<Slider>();
        slider.targetGraphic = root.gameObject.AddComponent<Image>();
        var fillArea = Rect("Fill Area", root);
        Stretch(fillArea);
        var fill = Rect("Fill", fillArea);
        Stretch(fill);
        fill.gameObject.AddComponent<Image>();
        var handleArea = Rect("Handle Area", root);
        Stretch(handleArea);
        var handle = Rect("Handle", handleArea, 0f, 0f, 10f, 0f);
        // Both X anchors coincide, so the handle keeps its width of 10 and moves along the area as
        // the slider shifts them. The Y anchors stretch it over the full height.
        handle.anchorMin = new Vector2(0f, 0f);
        handle.anchorMax = new Vector2(0f, 1f);
        handle.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        return slider;
    }

    /// <summary>
    /// With the anchors on opposite corners and no extra size, the rectangle matches its parent
    /// exactly and follows its size.
    /// </summary>
    static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
    }

    [Theory]
    [InlineData(0f, 1f, false, SliderDirection.LeftToRight, 0.5f, 1, 0.6f)]
    [InlineData(0f, 1f, false, SliderDirection.LeftToRight, 0.95f, 1, 1f)]
    [InlineData(0f, 1f, false, SliderDirection.LeftToRight, 0.05f, -1, 0f)]
    [InlineData(0f, 10f, true, SliderDirection.LeftToRight, 3f, -1, 2f)]
    [InlineData(0f, 10f, true, SliderDirection.LeftToRight, 0f, -1, 0f)]
    [InlineData(0f, 10f, true, SliderDirection.RightToLeft, 3f, 1, 2f)]
    [InlineData(-50f, 50f, false, SliderDirection.LeftToRight, 0f, 3, 30f)]
    public void The_menu_axis_steps_the_value_and_the_range_clamps_it(float min, float max, bool whole, SliderDirection direction, float start, int pushes, float expected)
    {
        var canvas = MakeCanvas();
        var es = MakeEventSystem();
        var slider = MakeSlider(canvas);
        // One push moves a tenth of the range, or 1 for whole numbers: 0.5 becomes 0.6, and three
        // pushes in -50 to 50 reach 30. With RightToLeft, a push to the right lowers 3 to 2.
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        slider.direction = direction;
        slider.value = start;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        Frames(1);
        es.SetSelectedGameObject(slider.gameObject);

        for (int i = 0; i < Math.Abs(pushes); i++)
        {
            input.SetAxis("MenuHorizontal", Math.Sign(pushes));
            Frames(1);
            // The axis goes back to zero for a frame so that the next push counts as a new one and
            // not as the same one still held.
            input.SetAxis("MenuHorizontal", 0f);
            Frames(1);
        }
        Assert.Equal(expected, slider.value, 4);
        Assert.Equal(slider.gameObject, es.currentSelectedGameObject);
        // The value moves in one direction within a case, so a repeated entry would mean a
        // notification without a change. A push against the end of the range leaves the list
        // empty, hence the check on Count below.
        Assert.Equal(seen.Distinct().Count(), seen.Count);
        if (seen.Count > 0)
            Assert.Equal(expected, seen[^1], 4);
    }

    [Theory]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 15f, 10f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(10f, 20f, false, 12.5f, 12.5f)]
    public void Values_are_clamped_and_rounded_when_set(float min, float max, bool whole, float set, float expected)
    {
        var slider = MakeSlider(MakeCanvas());
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        // Set after the range, since clamping uses the limits in force: 15 becomes 10, 3.6 rounds
        // to 4, and NaN must fall back to the minimum instead of being stored.
        slider.value = set;
        Assert.Equal(expected, slider.value);
    }

    [Fact]
    public void The_other_axis_leaves_the_slider_and_the_fill_and_handle_follow_the_value()
    {
        var canvas = MakeCanvas();
        var es = MakeEventSystem();
        var slider = MakeSlider(canvas, 50f);
        var below = MakeButton("Below", canvas, 0f, -50f);
        slider.value = 0.25f;
        Frames(1);
        Assert.Equal(new Vector2(0.25f, 1f), slider.fillRect!.anchorMax);
        Assert.Equal(0.25f, slider.handleRect!.anchorMin.X);
        // The slider is 200 wide around the canvas centre at 960, so it starts at 860, and a
        // quarter of its width adds 50.
        Assert.Equal(860f + 50f, RectTransformUtility.WorldBounds(slider.handleRect).center.X, 3);

        es.SetSelectedGameObject(slider.gameObject);
        input.SetAxis("MenuVertical", -1f);
        Frames(1);
        Assert.Equal(below.gameObject, es.currentSelectedGameObject);
        Assert.Equal(0.25f, slider.value);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_slider_sets_the_value()
    {
        var canvas = MakeCanvas();
        MakeEventSystem();
        var slider = MakeSlider(canvas);
        Frames(1);
        // The slider runs from -100 to 100 here, so -50 is (−50 + 100) / 200 = 0.25 and 60 is 0.8.
        // At 500 the pointer has left the slider, but the drag goes on and the value stops at 1.
        PointAt(-50f, 0f);
        input.Press();
        Frames(1);
        Assert.Equal(0.25f, slider.value, 3);
        PointAt(60f, 0f);
        Frames(1);
        Assert.Equal(0.8f, slider.value, 3);
        PointAt(500f, 0f);
        Frames(1);
        Assert.Equal(1f, slider.value);
        input.Release();
        Frames(1);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        var canvas = MakeCanvas();
        MakeEventSystem();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var box = Box("T" + i, canvas, -200f + 200f * i, 0f, 40f, 40f);
            var check = Box("Check", box.transform, 0f, 0f, 30f, 30f);
            toggles[i] = box.gameObject.AddComponent<Toggle>();
            toggles[i].targetGraphic = box;
            toggles[i].graphic = check;
            toggles[i].group = group;
        }
        // Switched on before the listeners are added, so changes holds just what the clicks cause.
        toggles[0].isOn = true;
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // A lambda captures the loop variable itself, which is 3 once the loop ends. The copy
            // gives each listener its own number.
            int k = i;
            toggles[i].onValueChanged.AddListener(on => changes.Add($"T{k}:{on}"));
        }
        Frames(1);

        PointAt(200f, 0f);
        Click();
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        // Sorted first, so the test does not depend on which of the two toggles reports its change
        // first.
        Assert.Equal(["T0:False", "T2:True"], changes.OrderBy(c => c));
        // The check marks fade over a tenth of a second.
        Frames(10);
        // Ten frames are about 0.17 s, enough for both fades to end.
        Assert.Equal(0f, toggles[0].graphic!.tint.a, 3);
        Assert.Equal(1f, toggles[2].graphic!.tint.a, 3);

        // The only toggle on stays on, unless the group allows none.
        Click();
        Assert.True(toggles[2].isOn);
        group.allowSwitchOff = true;
        Click();
        Assert.False(group.AnyTogglesOn());

        changes.Clear();
        // The silent setter changes the toggle without calling the listeners added above.
        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Empty(changes);
    }

    (ScrollRect scroll, RectTransform content, Button[] rows) MakeList(int count)
    {
        var canvas = MakeCanvas();
        var view = Box("View", canvas, 0f, 0f, 300f, 200f);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // Clamped movement stops exactly at the ends, which the checks for 600 and 0 depend on.
        scroll.movementType = ScrollMovementType.Clamped;
        var content = Rect("Content", view.transform, 0f, 0f, 0f, 0f);
        // The content spans the view's width and hangs from its top edge by its own top, so
        // anchoredPosition.Y is the distance scrolled down.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        // Rows keep their preferred height of 40 instead of sharing out spare room, and the fitter
        // makes the content as tall as their sum: 20 rows give 800.
        group.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;
        var rows = new Button[count];
        for (int i = 0; i < count; i++)
        {
            rows[i] = MakeButton("Row" + i, content, 0f, 0f);
            var le = rows[i].gameObject.AddComponent<LayoutElement>();
            le.preferredHeight = 40f;
        }
        return (scroll, content, rows);
    }

    [Fact]
    public void The_wheel_scrolls_a_list_and_stops_at_its_ends()
    {
        var (scroll, content, _) = MakeList(20);
        MakeEventSystem();
        Frames(1);
        Assert.Equal(800f, content.rect.height);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        PointAt(0f, 0f);
        input.Scroll(-2f);
        Frames(1);
        // Two notches move the list by 80, so one notch is 40 units.
        Assert.Equal(80f, content.anchoredPosition.Y, 3);
        for (int i = 0; i < 20; i++)
        {
            input.Scroll(-3f);
            Frames(1);
        }
        // The farthest scroll is 800 of content less 200 of view. The loop asks for 60 notches, or
        // 2400 units, far more than remain.
        Assert.Equal(600f, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        input.Scroll(50f);
        Frames(1);
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Moving_the_selection_down_a_list_scrolls_the_item_into_view_and_clicks_stop_at_the_mask()
    {
        var (_, content, rows) = MakeList(12);
        var es = MakeEventSystem();
        int clicks = 0;
        rows[6].onClick.AddListener(() => clicks++);
        Frames(1);
        // Row 6 is below the 200-unit view: a click there lands outside the mask and hits nothing.
        PointAt(0f, 100f - 6 * 40f - 20f);
        // The pointer is at 100 - 240 - 20 = -160, the middle of row 6, while the view ends at
        // -100.
        Click();
        Assert.Equal(0, clicks);

        es.SetSelectedGameObject(rows[0].gameObject);
        for (int i = 0; i < 6; i++)
        {
            input.SetAxis("MenuVertical", -1f);
            Frames(1);
            input.SetAxis("MenuVertical", 0f);
            Frames(1);
        }
        // Five rows of 40 fill the view, so scrolling starts with row 5 at 40 units and reaches 80
        // for row 6.
        Assert.Equal(rows[6].gameObject, es.currentSelectedGameObject);
        // Just enough scrolling that the row's bottom meets the view's bottom.
        Assert.Equal(7 * 40f - 200f, content.anchoredPosition.Y, 3);
    }
}
