/*
 * Exercises the preference store by setting values, saving them to a file, dropping the in-memory
 * copy with Reset and reading them back. A TempHome points the config folder at a throwaway
 * directory and gathers warnings, so a test can check both the stored values and what was logged.
 * The damage tests write the file by hand before the store is first touched, then check what is
 * salvaged, what is warned about and that the old content is kept beside it.
 */
using System.Xml;

namespace AckAck.Engine.Tests.Platform;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters because
/// PlayerPrefs, AppPaths and Log hold static state.
/// </summary>
[Collection("Engine")]
public sealed class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each row starts with an empty folder and an
    /// unloaded store.
    /// </summary>
    readonly TempHome home = new();

    public void Dispose() => home.Dispose();

    /// <summary>
    /// The first column is used as the key itself, so the last two rows test awkward keys rather
    /// than awkward values. NUL, bell and a lone surrogate cannot appear in XML as they are, and
    /// line breaks or tabs in an attribute would be normalised to spaces unless escaped.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "Zero", 0 },
        { "IntMin", int.MinValue },
        { "IntMax", int.MaxValue },
        { "Tenth", 0.1f },
        { "NegativeZero", -0f },
        { "FloatMax", float.MaxValue },
        { "Smallest", float.Epsilon },
        { "NaN", float.NaN },
        { "Infinity", float.PositiveInfinity },
        { "MinusInfinity", float.NegativeInfinity },
        { "Empty", "" },
        { "Cyrillic", "Огонь! Зенитка 61-К" },
        { "Markup", "<a href=\"x\">&amp;</a> 'q'" },
        { "Lines", "  first\r\nsecond\n\tthird  " },
        { "Control", "nul\0bell\a" },
        { "Surrogates", "pair 🎯, lone \ud800 end" },
        { "Ключ с пробелом", 7 },
        { "key\u0001", "control key" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ValueSurvivesSaveAndReload(string key, object value)
    {
        Set(key, value);
        PlayerPrefs.Save();
        // Without this the reads below would be answered from memory and prove nothing about the
        // file.
        PlayerPrefs.Reset();

        Assert.True(PlayerPrefs.HasKey(key));
        switch (value)
        {
            case int i:
                // The default differs from the integers in the table, so a lost key cannot pass as
                // a stored one.
                Assert.Equal(i, PlayerPrefs.GetInt(key, -1));
                break;
            case float f:
                float back = PlayerPrefs.GetFloat(key, -1f);
                // NaN has many bit patterns, so only NaN-ness is checked. The rest are compared by
                // bits because -0f equals 0f and a lost sign would go unnoticed.
                if (float.IsNaN(f))
                    Assert.True(float.IsNaN(back));
                else
                    Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(back));
                break;
            default:
                Assert.Equal((string)value, PlayerPrefs.GetString(key, "missing"));
                break;
        }
        Assert.Empty(home.Warnings);
    }

    [Fact]
    public void GettersOfAnotherTypeGiveTheirDefault()
    {
        PlayerPrefs.SetFloat("f", 1.5f);
        PlayerPrefs.SetInt("i", 3);
        PlayerPrefs.SetString("s", "4");

        // A key answers only to the type it was stored with: the int 3 is not widened to a float,
        // and the string "4" is not parsed.
        Assert.Equal(-1, PlayerPrefs.GetInt("f", -1));
        Assert.Equal(-1f, PlayerPrefs.GetFloat("i", -1f));
        Assert.Equal("d", PlayerPrefs.GetString("i", "d"));
        Assert.Equal(0, PlayerPrefs.GetInt("s"));

        // Setting an int under a key that held a float replaces the old value, so the float getter
        // falls back to 0.
        PlayerPrefs.SetInt("f", 2);
        Assert.Equal(2, PlayerPrefs.GetInt("f"));
        Assert.Equal(0f, PlayerPrefs.GetFloat("f"));
    }

    [Fact]
    public void DeletionsAreSaved()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.Save();
        // The key is already on disk here, so the second Save has to remove it or the reload would
        // bring it back.
        PlayerPrefs.DeleteKey("a");
        PlayerPrefs.Save();
        PlayerPrefs.Reset();
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(2, PlayerPrefs.GetInt("b"));

        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        PlayerPrefs.Reset();
        Assert.False(PlayerPrefs.HasKey("b"));
    }

    [Fact]
    public void SaveLeavesOnlyTheFile()
    {
        PlayerPrefs.SetString("name", "Иван");
        PlayerPrefs.Save();
        PlayerPrefs.SetString("name", "Пётр");
        PlayerPrefs.Save();

        Assert.Equal([PlayerPrefs.FileName], Directory.GetFiles(AppPaths.ConfigFolder).Select(Path.GetFileName));
    }

    /// <summary>
    /// The rows are text that is not XML, an empty file, a document cut off inside a tag, a wrong
    /// root element and a document with a DTD. Each is refused as a whole, even where an entry for
    /// "a" could be read.
    /// </summary>
    [Theory]
    [InlineData("\u0001\u0002 not xml at all \u00ff")]
    [InlineData("")]
    [InlineData("<?xml version=\"1.0\"?><prefs version=\"1\"><int key=\"a\" value=\"1\"/><str")]
    [InlineData("<?xml version=\"1.0\"?><settings><int key=\"a\" value=\"1\"/></settings>")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE prefs [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><prefs><string key=\"a\" value=\"&x;\"/></prefs>")]
    public void DamagedFileReadsEmptyWarnsOnceAndIsKept(string content)
    {
        string path = home.ConfigFile(PlayerPrefs.FileName);
        File.WriteAllText(path, content);

        // This first access loads the file. The next read must not load and warn again, hence the
        // single warning.
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(0, PlayerPrefs.GetInt("a"));
        string warning = Assert.Single(home.Warnings);
        Assert.Contains(path, warning);
        Assert.Equal(content, File.ReadAllText(path + PlayerPrefs.CorruptSuffix));

        PlayerPrefs.SetInt("b", 5);
        PlayerPrefs.Save();
        // Load throws on malformed XML, so this call is itself the check that the saved file is
        // well formed.
        new XmlDocument().Load(path);
        PlayerPrefs.Reset();
        Assert.Equal(5, PlayerPrefs.GetInt("b"));
        Assert.Single(home.Warnings);
    }

    [Fact]
    public void UnreadableEntriesAreSkippedAndTheRestKept()
    {
        string path = home.ConfigFile(PlayerPrefs.FileName);
        // Three entries are bad: "four" is no integer, the float has no key and colour is an
        // unknown element. The good string comes after them, so reading has to carry on past each.
        const string content = """
            <prefs version="1">
              <int key="good" value="4" />
              <int key="bad" value="four" />
              <float value="1" />
              <colour key="c" value="red" />
              <string key="name" value="Оля" />
            </prefs>
            """;
        File.WriteAllText(path, content);

        Assert.Equal(4, PlayerPrefs.GetInt("good"));
        Assert.Equal("Оля", PlayerPrefs.GetString("name"));
        Assert.False(PlayerPrefs.HasKey("bad"));
        Assert.Contains("3 unreadable entries", Assert.Single(home.Warnings));
        Assert.Equal(content, File.ReadAllText(path + PlayerPrefs.CorruptSuffix));

        // The good values are written back even though nothing was changed.
        PlayerPrefs.Save();
        // The warning list is not cleared, so still finding one after this reload shows that the
        // rewritten file no longer holds the bad entries.
        PlayerPrefs.Reset();
        Assert.Equal(4, PlayerPrefs.GetInt("good"));
        Assert.Single(home.Warnings);
    }

    /// <summary>
    /// Picks the setter from the boxed type, so 0 and -0f take different paths. Anything but an int
    /// or float must be a string, or the cast throws.
    /// </summary>
    static void Set(string key, object value)
    {
        switch (value)
        {
            case int i: PlayerPrefs.SetInt(key, i); break;
            case float f: PlayerPrefs.SetFloat(key, f); break;
            default: PlayerPrefs.SetString(key, (string)value); break;
        }
    }
}
