/*
 * Tests the two components that apply the current language to the scene: LocalizedText writes a
 * text into labels, and LocalizedObject shows or hides a target object. Both act when they are
 * enabled, so the tests build inactive objects, set the fields and then activate them. The
 * constructor redirects label writing to FakeLabel and starts in English. Expected words such as
 * SUPPLIES are texts looked up through Localization, so changing those texts affects these tests.
 */
namespace AckAck.Gameplay.Tests;

public sealed class LocalizedComponentTests : PersistenceTest
{
    public LocalizedComponentTests()
    {
        // The delegate is static and replaces the normal label handling. Returning false reports
        // that the component is not a label, which lets LocalizedText tell labels from the other
        // components on an object.
        TextLabel.TrySet = static (component, text) =>
        {
            if (component is not FakeLabel label)
                return false;
            label.text = text;
            return true;
        };
        Localization.CurrentLanguage = Language.English;
    }

    /// <summary>
    /// Builds a root with its own label, a child label and, below that child, a label on an object
    /// that is itself inactive. The root is switched off before LocalizedText is added, so the
    /// component is not enabled until the test activates the root, by which time key and flag are
    /// set.
    /// </summary>
    static (GameObject root, FakeLabel own, FakeLabel child, FakeLabel hidden) Labels(string key, bool applyToChilds, out LocalizedText localized)
    {
        var root = new GameObject("Title");
        root.SetActive(false);
        var own = root.AddComponent<FakeLabel>();
        var child = new GameObject("Child", root.transform).AddComponent<FakeLabel>();
        var hiddenObject = new GameObject("Hidden", child.transform);
        hiddenObject.SetActive(false);
        var hidden = hiddenObject.AddComponent<FakeLabel>();
        localized = root.AddComponent<LocalizedText>();
        localized.textKey = key;
        localized.applyToChilds = applyToChilds;
        return (root, own, child, hidden);
    }

    /// <summary>
    /// With children included, the hidden label must be filled too although its object stays
    /// inactive after the root is activated. Otherwise it would show a stale text when it is
    /// switched on later.
    /// </summary>
    [Theory]
    [InlineData(true, "SUPPLIES", "SUPPLIES")]
    [InlineData(false, "SUPPLIES", "")]
    public void Text_goes_to_the_own_label_and_with_children_to_every_label_below(bool applyToChilds, string own, string below)
    {
        var (root, ownLabel, child, hidden) = Labels("Shop.Title", applyToChilds, out _);

        root.SetActive(true);

        Assert.Equal(own, ownLabel.text);
        Assert.Equal(below, child.text);
        Assert.Equal(below, hidden.text);
    }

    [Fact]
    public void Only_the_first_label_of_the_own_object_is_filled()
    {
        var (root, first, _, _) = Labels("WAVE", false, out _);
        var second = root.AddComponent<FakeLabel>();

        root.SetActive(true);

        Assert.Equal("WAVE", first.text);
        Assert.Equal("", second.text);
    }

    /// <summary>
    /// A key without a text is shown as it is, while an empty key means that nothing is written.
    /// The label is given a text before activation so that leaving it alone can be told from
    /// writing an empty string.
    /// </summary>
    [Theory]
    [InlineData("No.Such.Key", "No.Such.Key")]
    [InlineData("", "unchanged")]
    public void Missing_key_shows_the_key_and_no_key_leaves_the_label(string key, string shown)
    {
        var (root, own, _, _) = Labels(key, true, out _);
        own.text = "unchanged";

        root.SetActive(true);

        Assert.Equal(shown, own.text);
    }

    /// <summary>
    /// A language change alone does not refresh labels, even after frames have passed. The text is
    /// looked up again on enabling, whether the whole object or just the component is switched off
    /// and on, and both ways are tried.
    /// </summary>
    [Fact]
    public void Text_follows_a_language_change_when_enabled_again()
    {
        var (root, own, _, _) = Labels("June", true, out var localized);
        root.SetActive(true);
        Frames(1);

        Localization.CurrentLanguage = Language.Russian;
        Frames(2);
        Assert.Equal("June", own.text);

        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal("Июнь", own.text);

        Localization.CurrentLanguage = Language.English;
        localized.enabled = false;
        localized.enabled = true;
        Assert.Equal("June", own.text);
    }

    /// <summary>
    /// Default stands for English here, so such an object is hidden in Russian.
    /// </summary>
    [Theory]
    [InlineData(Language.Default, Language.English, true)]
    [InlineData(Language.Default, Language.Russian, false)]
    [InlineData(Language.English, Language.English, true)]
    [InlineData(Language.English, Language.Russian, false)]
    [InlineData(Language.Russian, Language.Russian, true)]
    [InlineData(Language.Russian, Language.English, false)]
    public void Object_is_shown_only_in_its_language(Language language, Language current, bool shown)
    {
        Localization.CurrentLanguage = current;
        var holder = new GameObject("Poster");
        holder.SetActive(false);
        var picture = new GameObject("Picture", holder.transform);
        // The picture starts in the opposite of the expected state, so the test cannot pass unless
        // the component changes it.
        picture.SetActive(!shown);
        var localized = holder.AddComponent<LocalizedObject>();
        localized.language = language;
        localized.gameObject = picture;

        holder.SetActive(true);

        Assert.Equal(shown, picture.activeSelf);
    }

    [Fact]
    public void Object_switches_when_enabled_after_a_language_change()
    {
        var holder = new GameObject("Poster");
        holder.SetActive(false);
        var picture = new GameObject("Picture", holder.transform);
        var localized = holder.AddComponent<LocalizedObject>();
        localized.language = Language.Russian;
        localized.gameObject = picture;
        holder.SetActive(true);
        Assert.False(picture.activeSelf);

        Localization.CurrentLanguage = Language.Russian;
        holder.SetActive(false);
        holder.SetActive(true);

        Assert.True(picture.activeSelf);
        // LocalizedObject has its own gameObject member for the target, which hides the inherited
        // one. The cast to Component is what reaches the object that the component sits on, so
        // code that needs the holder must do the same.
        Assert.Same(holder, ((Component)localized).gameObject);
    }

    /// <summary>
    /// Instantiating must redirect a reference that points inside the template to the matching
    /// object in the copy. If the copy kept the template's picture, enabling it would hide that
    /// one, so both pictures and both labels are checked.
    /// </summary>
    [Fact]
    public void Copies_of_a_template_keep_their_key_and_their_own_target()
    {
        var template = GameObject.CreateTemplate("Poster");
        var label = template.AddComponent<FakeLabel>();
        template.AddComponent<LocalizedText>().textKey = "WAVE";
        var picture = new GameObject("Picture", template.transform);
        var localized = template.AddComponent<LocalizedObject>();
        localized.language = Language.Russian;
        localized.gameObject = picture;

        var copy = Object.Instantiate(template);
        copy.SetActive(true);

        var copied = copy.GetComponent<LocalizedObject>()!;
        Assert.Same(copy.transform.Find("Picture")!.gameObject, copied.gameObject);
        Assert.False(copied.gameObject!.activeSelf);
        Assert.True(picture.activeSelf);
        Assert.Equal("WAVE", copy.GetComponent<FakeLabel>()!.text);
        Assert.Equal("", label.text);
    }

    /// <summary>
    /// The holder is active from the start, so the component is enabled as soon as it is added,
    /// with its target still null. That must neither log an error nor switch off the holder.
    /// </summary>
    [Fact]
    public void Object_without_a_target_does_nothing()
    {
        var holder = new GameObject("Poster");
        holder.AddComponent<LocalizedObject>();

        Frames(1);

        Assert.True(holder.activeSelf);
        Assert.Empty(errors);
    }

    [Fact]
    public void By_default_the_text_goes_to_the_interface_text_label()
    {
        // Drops the fake set by the constructor. This has to happen before the object is
        // activated, because the label is written at that moment.
        TextLabel.ResetForTests();
        var go = new GameObject("Title");
        go.SetActive(false);
        var label = go.AddComponent<Text>();
        go.AddComponent<LocalizedText>().textKey = "Shop.Title";
        go.SetActive(true);
        Assert.Equal(Localization.Text("Shop.Title"), label.text);
        // The comparison above would also pass if both texts were empty, so this makes sure that
        // something was written.
        Assert.False(string.IsNullOrEmpty(label.text));
    }
}
