/*
 * Tests how Localization finds, loads and falls back between language files, using small in-memory
 * files instead of the shipped ones. The constructor replaces the static resource loader with one
 * that reads the files dictionary and records each requested name. A test edits that dictionary
 * first, then sets CurrentLanguage or calls LoadLocalization, and finally checks the texts, the
 * language in effect and the messages collected in errors and warnings.
 */
namespace AckAck.Gameplay.Tests;

public sealed class LocalizationTests : PersistenceTest
{
    /// <summary>
    /// Only.English has no Russian counterpart, so finding it after a switch to Russian would
    /// reveal texts left over from the previous language.
    /// </summary>
    const string EnglishFile = """
        <Language>
          <Text key="Shop.Title" value="SHOP" />
          <Text key="Only.English" value="english only" />
        </Language>
        """;

    /// <summary>
    /// The entry sits one level deeper than in the English file, so the Russian tests also depend
    /// on nested entries being found.
    /// </summary>
    const string RussianFile = """
        <Language>
          <Group><Text key="Shop.Title" value="МАГАЗИН" /></Group>
        </Language>
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so edits to this dictionary do
    /// not carry over to the next one.
    /// </summary>
    readonly Dictionary<string, string> files = new()
    {
        ["Languages/English.xml"] = EnglishFile,
        ["Languages/Russian.xml"] = RussianFile,
    };
    readonly List<string> asked = [];

    public LocalizationTests()
    {
        // The dictionary is read when a file is requested, not when the loader is installed, so
        // tests can still replace or remove files after construction. A name that is not in it
        // gives null, which stands for a missing resource.
        Localization.loadResource = name =>
        {
            asked.Add(name);
            return files.GetValueOrDefault(name);
        };
    }

    /// <summary>
    /// The lookups differ in what they do with an unknown key: Text gives the key or the supplied
    /// default, TextOrEmpty gives an empty string and HasText gives false. The default comes back
    /// unformatted, with {0}/{1} still in it, and is ignored when the key exists.
    /// </summary>
    [Fact]
    public void Missing_key_gives_the_key_the_given_default_or_empty()
    {
        Localization.CurrentLanguage = Language.English;

        Assert.Equal("No.Such.Key", Localization.Text("No.Such.Key"));
        Assert.Equal("No.Such.Key", Localization.Instance["No.Such.Key"]);
        Assert.Equal("fallback {0}/{1}", Localization.Text("No.Such.Key", "fallback {0}/{1}"));
        Assert.Equal("", Localization.TextOrEmpty("No.Such.Key"));
        Assert.False(Localization.HasText("No.Such.Key"));
        Assert.Equal("SHOP", Localization.Text("Shop.Title", "unused"));
        Assert.Equal("SHOP", Localization.TextOrEmpty("Shop.Title"));
        Assert.True(Localization.Instance.HasValue("Shop.Title"));
    }

    [Fact]
    public void Texts_can_be_set_by_key()
    {
        Localization.Instance["Task.Bombs"] = "Hit {0} bombs";

        Assert.Equal("Hit {0} bombs", Localization.Text("Task.Bombs"));
    }

    /// <summary>
    /// Default and Unknown mean English and load it silently. German and Japanese are real requests
    /// that cannot be met, so they log one error before English is loaded. LoadLocalization returns
    /// true in both cases, so its result does not tell whether the requested language was used;
    /// CurrentLanguage does.
    /// </summary>
    [Theory]
    [InlineData(Language.English, Language.English, "SHOP", 0)]
    [InlineData(Language.Russian, Language.Russian, "МАГАЗИН", 0)]
    [InlineData(Language.Default, Language.English, "SHOP", 0)]
    [InlineData(Language.Unknown, Language.English, "SHOP", 0)]
    [InlineData(Language.German, Language.English, "SHOP", 1)]
    [InlineData(Language.Japanese, Language.English, "SHOP", 1)]
    public void Languages_without_a_file_load_english(Language asked, Language loaded, string title, int errorCount)
    {
        Assert.True(Localization.Instance.LoadLocalization(asked));

        Assert.Equal(loaded, Localization.CurrentLanguage);
        Assert.Equal(title, Localization.Text("Shop.Title"));
        Assert.Equal(errorCount, errors.Count);
        if (errorCount > 0)
            Assert.StartsWith($"Language {asked} cannot be loaded: ", errors[0]);
    }

    [Fact]
    public void Loading_a_language_replaces_every_text()
    {
        Localization.CurrentLanguage = Language.English;
        Localization.CurrentLanguage = Language.Russian;

        Assert.Equal("МАГАЗИН", Localization.Text("Shop.Title"));
        Assert.False(Localization.HasText("Only.English"));
        Assert.Equal(Language.Russian, Localization.CurrentLanguage);
    }

    public static TheoryData<string, string> BrokenFiles => new()
    {
        // file text, what the error must say
        { "<Language>\n  <Text key=\"Shop.Title\" value=\"МАГАЗИН\">\n</Language>", "Languages/Russian.xml\", line 3" },
        { "<Language>\n  <Text key=\"a\" value=\"b\" />\n  <Text key=\"c\" value=\"unclosed />\n</Language>", "Languages/Russian.xml\", line 4" },
        { "<?xml version=\"1.0\"?>\n<!DOCTYPE Language [ <!ENTITY big \"lol\"> ]>\n<Language><Text key=\"Shop.Title\" value=\"&big;\" /></Language>", "Languages/Russian.xml\", line 2" },
        { "", "Languages/Russian.xml\"" },
        { "not xml at all", "Languages/Russian.xml\", line 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_file_is_reported_with_its_name_and_line_and_english_is_loaded(string text, string where)
    {
        files["Languages/Russian.xml"] = text;

        Localization.CurrentLanguage = Language.Russian;

        // Exactly one error is expected: the fallback to English must succeed without a message of
        // its own.
        string error = Assert.Single(errors);
        Assert.StartsWith("Language Russian cannot be loaded: ", error);
        Assert.Contains(where, error);
        Assert.Equal(Language.English, Localization.CurrentLanguage);
        Assert.Equal("SHOP", Localization.Text("Shop.Title"));
    }

    [Fact]
    public void Missing_file_names_the_resource()
    {
        files.Remove("Languages/Russian.xml");

        Localization.CurrentLanguage = Language.Russian;

        // The whole request list is compared, so the order is fixed as the requested language
        // first and English second, with no repeated attempts and no loading before the language
        // is set.
        Assert.Equal(["Languages/Russian.xml", "Languages/English.xml"], asked);
        Assert.Contains("\"Languages/Russian.xml\"", Assert.Single(errors));
        Assert.Equal(Language.English, Localization.CurrentLanguage);
    }

    /// <summary>
    /// English is itself the fallback, so its failure must not lead to a second attempt and a
    /// second error. With nothing left to load, the Russian texts and the Russian setting stay in
    /// effect together.
    /// </summary>
    [Fact]
    public void Missing_english_file_is_reported_once_and_the_previous_texts_stay()
    {
        Localization.CurrentLanguage = Language.Russian;
        files.Remove("Languages/English.xml");

        Localization.CurrentLanguage = Language.English;

        Assert.Single(errors);
        Assert.Equal(Language.Russian, Localization.CurrentLanguage);
        Assert.Equal("МАГАЗИН", Localization.Text("Shop.Title"));
    }

    [Fact]
    public void With_no_usable_file_at_all_texts_show_their_keys()
    {
        files.Clear();

        Localization.CurrentLanguage = Language.Russian;

        // One error comes from Russian and one from the English fallback. No texts were loaded
        // before, so lookups return their keys and the language reads as English.
        Assert.Equal(2, errors.Count);
        Assert.Equal("Shop.Title", Localization.Text("Shop.Title"));
        Assert.Equal(Language.English, Localization.CurrentLanguage);
    }

    /// <summary>
    /// Nesting depth does not matter, but the element has to be named Text, lie below the root and
    /// have a non-empty key. Here the root is itself a Text element with a key and still gives no
    /// entry.
    /// </summary>
    [Fact]
    public void Entries_are_every_text_element_below_the_root_with_the_later_one_winning()
    {
        files["Languages/English.xml"] = """
            <Text key="Root" value="the root is no entry">
              <Text key="Shop.Title" value="first" />
              <Group><Deeper><Text key="Deep" value="found" /></Deeper></Group>
              <Text key="Shop.Title" value="second" />
              <Text key="" value="no key" />
              <Text value="no key either" />
              <Text key="NoValue" />
              <Text key="Lines" value="one&#10;two" />
              <!-- <Text key="Commented" value="out" /> -->
              <Label key="Other" value="not a Text element" />
            </Text>
            """;

        Localization.CurrentLanguage = Language.English;

        Assert.Equal("second", Localization.Text("Shop.Title"));
        Assert.Equal("found", Localization.Text("Deep"));
        // An entry without a value attribute counts as present with an empty text, so the supplied
        // default is not used.
        Assert.Equal("", Localization.Text("NoValue", "missing"));
        // The line break is written as a character reference because XML turns a literal line
        // break inside an attribute value into a space.
        Assert.Equal("one\ntwo", Localization.Text("Lines"));
        Assert.False(Localization.HasText("Root"));
        Assert.False(Localization.HasText("Commented"));
        Assert.False(Localization.HasText("Other"));
        Assert.False(Localization.HasText(""));
        Assert.Empty(errors);
    }

    /// <summary>
    /// A well-formed file with no entries counts as a successful load, so Russian stays current and
    /// English is not brought in. The warning is then the sign that lookups will find nothing.
    /// </summary>
    [Fact]
    public void File_without_texts_loads_but_is_reported()
    {
        files["Languages/Russian.xml"] = "<Language />";

        Localization.CurrentLanguage = Language.Russian;

        Assert.Equal(Language.Russian, Localization.CurrentLanguage);
        Assert.Single(warnings);
        Assert.Empty(errors);
    }
}
