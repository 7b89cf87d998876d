/*
 * Checks the UI event type and what template copying does with it. The first two tests add
 * listeners to an event, invoke it and compare a log or counter, covering order, changes made
 * during a call, and a listener that throws. The third fills a template with an image, buttons, a
 * label and a listener, instantiates it under a canvas and compares the copy with its source.
 * Canvas building comes from the base class, and so does the error list that the throwing listener
 * fills.
 */
namespace AckAck.Engine.Tests.UI;

public class UIEventTests : UiTest
{
    [Fact]
    public void Listeners_run_in_order_and_changes_during_a_call_wait_for_the_next()
    {
        var e = new UIEvent<int>();
        var log = new List<string>();
        // Declared before it has a value because the first listener captures the variable; by the
        // time Invoke runs that listener, the variable holds the real delegate.
        Action<int>? second = null;
        Action<int> first = v =>
        {
            log.Add($"first {v}");
            e.RemoveListener(second!);
            e.AddListener(x => log.Add($"late {x}"));
        };
        second = v => log.Add($"second {v}");
        e.AddListener(first);
        e.AddListener(second);

        e.Invoke(1);
        // The second listener was removed while this call was running, yet it still gets the 1,
        // and the late one does not.
        Assert.Equal(["first 1", "second 1"], log);
        log.Clear();
        // With this one gone only the late listener is left, since the second was dropped during
        // the first call. It logs the value of the new call, hence "late 2".
        e.RemoveListener(first);
        e.Invoke(2);
        Assert.Equal(["late 2"], log);
        e.RemoveAllListeners();
        Assert.Equal(0, e.listenerCount);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        var e = new UIEvent();
        int ran = 0;
        e.AddListener(() => throw new InvalidOperationException("broken"));
        e.AddListener(() => ran++);
        e.Invoke();
        Assert.Equal(1, ran);
        Assert.Single(errors);
        errors.Clear();
    }

    [Fact]
    public void Copies_of_a_template_keep_the_settings_but_not_the_listeners()
    {
        var template = GameObject.CreateTemplate("BuyButton");
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(240f, 64f);
        var image = template.AddComponent<Image>();
        image.color = Color.Hex("#4B5320");
        image.type = ImageType.Sliced;
        var button = template.AddComponent<Button>();
        button.targetGraphic = image;
        // The colour block is read, changed and assigned back whole, so the change does not depend
        // on writing through the getter.
        var colors = button.colors;
        colors.highlightedColor = Color.red;
        button.colors = colors;
        var other = new GameObject("Other", template.transform).AddComponent<Button>();
        button.navigation = new Navigation { mode = NavigationMode.Explicit, selectOnDown = other };
        var label = new GameObject("Label", template.transform).AddComponent<Text>();
        label.text = "Купить";
        label.fontSize = 28;
        int templateClicks = 0;
        button.onClick.AddListener(() => templateClicks++);

        var canvas = MakeCanvas();
        var copy = Object.Instantiate(template, canvas);
        var copyButton = copy.GetComponent<Button>()!;
        Assert.Equal(0, copyButton.onClick.listenerCount);
        Assert.NotSame(button.onClick, copyButton.onClick);
        copyButton.onClick.Invoke();
        Assert.Equal(0, templateClicks);
        // The template keeps its own listener; copying must not move or clear it.
        Assert.Equal(1, button.onClick.listenerCount);

        // A reference to a component of the template has to be redirected to the matching
        // component of the copy.
        Assert.Same(copy.GetComponent<Image>(), copyButton.targetGraphic);
        Assert.Equal(Color.red, copyButton.colors.highlightedColor);
        Assert.Equal(ImageType.Sliced, copy.GetComponent<Image>()!.type);
        var copyLabel = copy.GetComponentInChildren<Text>()!;
        Assert.Equal("Купить", copyLabel.text);
        Assert.Equal(28, copyLabel.fontSize);
        Assert.Equal(new Vector2(240f, 64f), ((RectTransform)copy.transform).sizeDelta);
        // Explicit neighbours inside the template point at the copy's own controls.
        Assert.Equal(NavigationMode.Explicit, copyButton.navigation.mode);
        Assert.Same(copy.transform.Find("Other")!.GetComponent<Button>(), copyButton.navigation.selectOnDown);
    }
}
