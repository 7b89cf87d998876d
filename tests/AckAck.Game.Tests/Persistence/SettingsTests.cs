/*
 * Checks the typed settings kept on top of the stored preferences: their defaults, how bad stored
 * values are read, which writes are refused, and how the screen size is chosen at start. Tests
 * usually store a raw value through PlayerPrefs and read it back through the property, since the
 * base class begins with empty preferences. A value of the wrong type or outside its range is
 * reported as a warning naming its key, and the other settings are unaffected. The screen tests
 * set a resolution first and then call Settings.Load, which stands for a program start.
 */
namespace AckAck.Gameplay.Tests;

public sealed class SettingsTests : PersistenceTest
{
    /// <summary>
    /// Maps a property name to its getter, so theory rows can name the property to read. The
    /// functions delay the read until the test has stored its value. The results are boxed, so a
    /// comparison also checks the type: an enum value does not equal its number.
    /// </summary>
    static readonly Dictionary<string, Func<object>> properties = new()
    {
        ["GameLanguage"] = () => Settings.GameLanguage,
        ["Sensetivity"] = () => Settings.Sensetivity,
        ["InvertY"] = () => Settings.InvertY,
        ["MusicVolume"] = () => Settings.MusicVolume,
        ["SoundsVolume"] = () => Settings.SoundsVolume,
        ["EnableMusic"] = () => Settings.EnableMusic,
        ["EnableSounds"] = () => Settings.EnableSounds,
        ["ExtendedNetworkId"] = () => Settings.ExtendedNetworkId,
        ["TouchControl"] = () => Settings.TouchControl,
        ["NeedShowMobileTutorial"] = () => Settings.NeedShowMobileTutorial,
        ["HasLocalSaveChanges"] = () => Settings.HasLocalSaveChanges,
        ["SocialSigInOnStart"] = () => Settings.SocialSigInOnStart,
        ["RateUsStep"] = () => Settings.RateUsStep,
    };

    /// <summary>
    /// GameLanguage is left out because its default depends on the machine; it has its own test.
    /// </summary>
    public static TheoryData<string, object> FreshInstall => new()
    {
        { "Sensetivity", 0.74f },
        { "InvertY", false },
        { "MusicVolume", 0.75f },
        { "SoundsVolume", 0.75f },
        { "EnableMusic", true },
        { "EnableSounds", true },
        { "ExtendedNetworkId", "" },
        { "TouchControl", TouchControlSetting.Auto },
        { "NeedShowMobileTutorial", true },
        { "HasLocalSaveChanges", false },
        { "SocialSigInOnStart", true },
        { "RateUsStep", 0 },
    };

    [Fact]
    public void Tests_keep_to_their_own_folders()
    {
        // The base class deletes the preferences and tests write saves, so folders outside the
        // test root would put a player's real files at risk.
        Assert.StartsWith(TestHome.Root, AppPaths.ConfigFolder);
        Assert.StartsWith(TestHome.Root, AppPaths.DataFolder);
    }

    [Theory]
    [MemberData(nameof(FreshInstall))]
    public void Fresh_install_reads_the_defaults(string property, object expected)
    {
        Assert.Equal(expected, properties[property]());
        Assert.Empty(warnings);
    }

    [Fact]
    public void Fresh_install_follows_the_device_language()
    {
        // Compared with the detected language and not a fixed one, so the test passes on a machine
        // in any language.
        Assert.Equal(Settings.SystemLanguage, Settings.GameLanguage);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Only the two languages the game names are mapped; Ukrainian is not treated as Russian but
    /// gives Unknown like German.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, Language.Russian)]
    [InlineData(SystemLanguage.English, Language.English)]
    [InlineData(SystemLanguage.German, Language.Unknown)]
    [InlineData(SystemLanguage.Ukrainian, Language.Unknown)]
    [InlineData(SystemLanguage.Unknown, Language.Unknown)]
    public void Device_language_maps_to_russian_english_or_unknown(SystemLanguage device, Language expected) =>
        Assert.Equal(expected, Settings.FromSystemLanguage(device));

    /// <summary>
    /// InvertY takes any number but 0 as true, so -3 is fine. EnableMusic and EnableSounds accept
    /// only 0 and 1: 2 reads as false, not as their default true, and is reported. TouchControl
    /// outside 0 to 2 falls back to Auto, and a negative RateUsStep to 0. The key and the property
    /// name differ for MobileTutorial.
    /// </summary>
    [Theory]
    // key, stored whole number, property, expected, whether the value is reported as bad
    [InlineData("InvertY", 0, "InvertY", false, false)]
    [InlineData("InvertY", 1, "InvertY", true, false)]
    [InlineData("InvertY", -3, "InvertY", true, false)]
    [InlineData("EnableMusic", 1, "EnableMusic", true, false)]
    [InlineData("EnableMusic", 0, "EnableMusic", false, false)]
    [InlineData("EnableMusic", 2, "EnableMusic", false, true)]
    [InlineData("EnableSounds", 0, "EnableSounds", false, false)]
    [InlineData("EnableSounds", -1, "EnableSounds", false, true)]
    [InlineData("TouchControl", 0, "TouchControl", TouchControlSetting.Auto, false)]
    [InlineData("TouchControl", 1, "TouchControl", TouchControlSetting.On, false)]
    [InlineData("TouchControl", 2, "TouchControl", TouchControlSetting.Off, false)]
    [InlineData("TouchControl", 7, "TouchControl", TouchControlSetting.Auto, true)]
    [InlineData("TouchControl", -1, "TouchControl", TouchControlSetting.Auto, true)]
    [InlineData("MobileTutorial", 0, "NeedShowMobileTutorial", false, false)]
    [InlineData("HasLocalSaveChanges", 1, "HasLocalSaveChanges", true, false)]
    [InlineData("SocialSigInOnStart", 0, "SocialSigInOnStart", false, false)]
    [InlineData("RateUsStep", 4, "RateUsStep", 4, false)]
    [InlineData("RateUsStep", -2, "RateUsStep", 0, true)]
    public void Stored_whole_numbers_follow_the_read_rules(string key, int stored, string property, object expected, bool reported)
    {
        PlayerPrefs.SetInt(key, stored);

        Assert.Equal(expected, properties[property]());
        // The key is looked for in quotes, so a warning about another setting does not count.
        Assert.Equal(reported, warnings.Any(w => w.Contains($"\"{key}\"")));
    }

    /// <summary>
    /// Sensetivity must be above 0 and at most 10, and a volume lies between 0 and 1 with both ends
    /// allowed. A value outside is not clamped: a volume of 1.5 reads as 0.75, not 1. NaN makes
    /// every ordered comparison false, so a check that only looks for too small or too large would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData("Sensetivity", 1.5f, "Sensetivity", 1.5f, false)]
    [InlineData("Sensetivity", 10f, "Sensetivity", 10f, false)]
    [InlineData("Sensetivity", 0f, "Sensetivity", 0.74f, true)]
    [InlineData("Sensetivity", -1f, "Sensetivity", 0.74f, true)]
    [InlineData("Sensetivity", 10.5f, "Sensetivity", 0.74f, true)]
    [InlineData("Sensetivity", float.NaN, "Sensetivity", 0.74f, true)]
    [InlineData("Sensetivity", float.PositiveInfinity, "Sensetivity", 0.74f, true)]
    [InlineData("MusicVolume", 0f, "MusicVolume", 0f, false)]
    [InlineData("MusicVolume", 1f, "MusicVolume", 1f, false)]
    [InlineData("MusicVolume", 1.5f, "MusicVolume", 0.75f, true)]
    [InlineData("MusicVolume", -0.1f, "MusicVolume", 0.75f, true)]
    [InlineData("SoundsVolume", 0.3f, "SoundsVolume", 0.3f, false)]
    [InlineData("SoundsVolume", float.NaN, "SoundsVolume", 0.75f, true)]
    public void Stored_numbers_outside_their_range_read_as_the_default(string key, float stored, string property, float expected, bool reported)
    {
        PlayerPrefs.SetFloat(key, stored);

        Assert.Equal(expected, (float)properties[property]());
        Assert.Equal(reported, warnings.Any(w => w.Contains($"\"{key}\"")));
    }

    /// <summary>
    /// EnableMusic holding a text gives its default true, unlike a wrong number, which gives false.
    /// </summary>
    public static TheoryData<string, string, object> WrongTypes => new()
    {
        // key (also the property's name), what is stored there instead, the default read
        { "Sensetivity", "text", 0.74f },
        { "MusicVolume", "int", 0.75f },
        { "InvertY", "float", false },
        { "EnableMusic", "text", true },
        { "TouchControl", "text", TouchControlSetting.Auto },
        { "RateUsStep", "float", 0 },
        { "ExtendedNetworkId", "int", "" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void Value_of_the_wrong_type_reads_as_the_default_and_is_reported(string key, string storedAs, object expected)
    {
        // The default branch serves the rows marked "float".
        switch (storedAs)
        {
            case "text": PlayerPrefs.SetString(key, "garbage"); break;
            case "int": PlayerPrefs.SetInt(key, 3); break;
            default: PlayerPrefs.SetFloat(key, 0.5f); break;
        }
        // A second, sound preference, to show that one bad value does not spoil the reading of
        // others.
        PlayerPrefs.SetFloat(Settings.SoundsVolumeKey, 0.2f);

        Assert.Equal(expected, properties[key]());
        Assert.Contains(warnings, w => w.Contains($"\"{key}\""));
        // Nothing else is lost.
        Assert.Equal(0.2f, Settings.SoundsVolume);
        // Reading must not delete the bad value from the preferences.
        Assert.True(PlayerPrefs.HasKey(key));
    }

    /// <summary>
    /// Getters may run very often, so a bad value is logged at the first read only. Writing through
    /// the property makes the key reportable again: 7 gives one warning over two reads, 0.5 is
    /// accepted, and 8 gives the second.
    /// </summary>
    [Fact]
    public void Bad_value_is_reported_once_until_it_is_written_again()
    {
        PlayerPrefs.SetFloat(Settings.MusicVolumeKey, 7f);

        _ = Settings.MusicVolume;
        _ = Settings.MusicVolume;
        Assert.Single(warnings);

        Settings.MusicVolume = 0.5f;
        Assert.Equal(0.5f, Settings.MusicVolume);
        PlayerPrefs.SetFloat(Settings.MusicVolumeKey, 8f);
        _ = Settings.MusicVolume;
        Assert.Equal(2, warnings.Count);
    }

    /// <summary>
    /// Enum.Parse on its own would not do: it also takes numbers such as "2" and comma lists such
    /// as "English, Russian", which must be refused here. A null expectation means the device
    /// language. An empty text counts as no choice and is not reported.
    /// </summary>
    [Theory]
    [InlineData("Russian", Language.Russian, false)]
    [InlineData("russian", Language.Russian, false)]
    [InlineData("RUSSIAN", Language.Russian, false)]
    [InlineData(" English ", Language.English, false)]
    [InlineData("english", Language.English, false)]
    [InlineData("Klingon", null, true)]
    [InlineData("2", null, true)]
    [InlineData("English, Russian", null, true)]
    [InlineData("", null, false)]
    public void Stored_language_is_a_name_in_any_case_or_else_the_device_language(string stored, Language? expected, bool reported)
    {
        PlayerPrefs.SetString(Settings.LanguageKey, stored);

        Assert.Equal(expected ?? Settings.SystemLanguage, Settings.GameLanguage);
        Assert.Equal(reported, warnings.Count > 0);
    }

    /// <summary>
    /// The first text holds the bytes 0 to 15. The last is valid Base64 but only 8 bytes long, so
    /// it is refused like the one that is no Base64.
    /// </summary>
    [Theory]
    [InlineData("AAECAwQFBgcICQoLDA0ODw==", "AAECAwQFBgcICQoLDA0ODw==", false)]
    [InlineData("", "", false)]
    [InlineData("definitely not a vector", "", true)]
    [InlineData("AAECAwQFBgc=", "", true)]
    public void Save_vector_reads_only_when_it_is_a_16_byte_base64_text(string stored, string expected, bool reported)
    {
        PlayerPrefs.SetString(Settings.ExtendedNetworkIdKey, stored);

        Assert.Equal(expected, Settings.ExtendedNetworkId);
        Assert.Equal(reported, warnings.Count > 0);
        // The warning must not reveal the stored text. The empty one is skipped because every
        // string contains it, which would make the check fail on any warning.
        if (stored.Length > 0)
            Assert.DoesNotContain(warnings, w => w.Contains(stored));
    }

    [Fact]
    public void Every_write_reaches_the_disk_at_once()
    {
        string vector = ProtectedFile.GenerateIVString();

        Settings.ExtendedNetworkId = vector;
        Settings.GameLanguage = Language.Russian;
        Settings.MusicVolume = 0.25f;
        Settings.EnableSounds = false;
        Settings.TouchControl = TouchControlSetting.Off;
        Settings.RateUsStep = 3;

        // The file is read directly and the test never calls PlayerPrefs.Save, so the keys can be
        // there only if the setters saved them.
        string file = File.ReadAllText(Path.Combine(AppPaths.ConfigFolder, "prefs.xml"));
        foreach (string key in new[] { "ExtendedNetworkId", "Language", "MusicVolume", "EnableSounds", "TouchControl", "RateUsStep" })
            Assert.Contains($"\"{key}\"", file);
        Assert.Equal(vector, Settings.ExtendedNetworkId);
        Assert.Equal(Language.Russian, Settings.GameLanguage);
        // The language is stored by name, the only form the getter accepts.
        Assert.Equal("Russian", PlayerPrefs.GetString(Settings.LanguageKey));
        Assert.Equal(0.25f, Settings.MusicVolume);
        Assert.False(Settings.EnableSounds);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt(Settings.EnableSoundsKey, -1));
        Assert.Equal(TouchControlSetting.Off, Settings.TouchControl);
        Assert.Equal(3, Settings.RateUsStep);
    }

    /// <summary>
    /// The setters follow the ranges of the getters, so the program cannot store a value it would
    /// later reject. The cast to 42 makes a Language that has no name.
    /// </summary>
    public static TheoryData<string, Action> RefusedWrites => new()
    {
        { Settings.MusicVolumeKey, () => Settings.MusicVolume = 1.5f },
        { Settings.SoundsVolumeKey, () => Settings.SoundsVolume = float.NaN },
        { Settings.SensetivityKey, () => Settings.Sensetivity = 0f },
        { Settings.RateUsStepKey, () => Settings.RateUsStep = -1 },
        { Settings.LanguageKey, () => Settings.GameLanguage = (Language)42 },
    };

    [Theory]
    [MemberData(nameof(RefusedWrites))]
    public void Impossible_value_is_not_stored(string key, Action write)
    {
        write();

        // The write is dropped with one warning and no exception; a value outside the range is not
        // cut to fit.
        Assert.False(PlayerPrefs.HasKey(key));
        Assert.Single(warnings);
    }

    [Fact]
    public void Save_vector_must_be_a_vector_when_written()
    {
        // Unlike the other setters this one throws. A save vector that was silently dropped would
        // surface only later, when saves could not be read.
        Assert.Throws<ArgumentException>(() => Settings.ExtendedNetworkId = "abc");
        Assert.False(PlayerPrefs.HasKey(Settings.ExtendedNetworkIdKey));
    }

    /// <summary>
    /// A width of 2048 or more is reduced to 60 percent and 1920 to 75 percent, while 1024 and
    /// below stay as they are. Fractions are cut off, not rounded: 2048 x 1152 gives 1228.8 x
    /// 691.2, stored as 1228 x 691, and 1025 gives 768.75, stored as 768.
    /// </summary>
    [Theory]
    // display at the first start, then the size chosen and stored (0 x 0: nothing stored, no change)
    [InlineData(2560, 1440, 1536, 864)]
    [InlineData(3840, 2160, 2304, 1296)]
    [InlineData(2048, 1152, 1228, 691)]
    [InlineData(1920, 1080, 1440, 810)]
    [InlineData(1280, 720, 960, 540)]
    [InlineData(1025, 600, 768, 450)]
    [InlineData(1024, 600, 0, 0)]
    [InlineData(800, 480, 0, 0)]
    public void First_start_reduces_large_screens_and_remembers_the_size(int width, int height, int storedWidth, int storedHeight)
    {
        Screen.SetResolution(width, height, false);

        Settings.Load();

        // Holds the size found when Load began, before any reduction.
        Assert.Equal(new Resolution(width, height), Settings.OriginalResolution);
        if (storedWidth == 0)
        {
            Assert.False(PlayerPrefs.HasKey(Settings.ScreenWidthKey));
            Assert.False(PlayerPrefs.HasKey(Settings.ScreenHeightKey));
            Assert.Equal((width, height), (Screen.width, Screen.height));
            Assert.DoesNotContain(messages, m => m.StartsWith("Default resolution"));
        }
        else
        {
            Assert.Equal(storedWidth, PlayerPrefs.GetInt(Settings.ScreenWidthKey));
            Assert.Equal(storedHeight, PlayerPrefs.GetInt(Settings.ScreenHeightKey));
            Assert.Equal((storedWidth, storedHeight), (Screen.width, Screen.height));
            // The list holds whole messages, so this requires the exact text and not just a part
            // of it.
            Assert.Contains($"Default resolution {storedWidth}x{storedHeight}", messages);
        }
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_size_from_the_command_line_is_kept_and_not_stored()
    {
        Screen.SetResolution(1280, 720, false);
        PlayerPrefs.SetInt(Settings.ScreenWidthKey, 1600);
        PlayerPrefs.SetInt(Settings.ScreenHeightKey, 900);
        // Must be set before Load. Otherwise the stored 1600 x 900 would replace the current size.
        Settings.KeepScreenSize = true;

        Settings.Load();

        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        // The stored size survives for a later start without the command-line size.
        Assert.Equal(1600, PlayerPrefs.GetInt(Settings.ScreenWidthKey));
        Assert.Equal(new Resolution(1280, 720), Settings.OriginalResolution);
    }

    [Fact]
    public void Later_start_uses_the_stored_size_even_on_another_screen()
    {
        Screen.SetResolution(2560, 1440, true);
        // The first start stores 1536 x 864, 60 percent of the display. Without it the second
        // start, at 1920 x 1080, would choose 1440 x 810.
        Settings.Load();
        Screen.SetResolution(1920, 1080, true);
        // Drops the messages of the first start, so the exact list below covers the second one
        // alone.
        messages.Clear();

        Settings.Load();

        Assert.Equal((1536, 864), (Screen.width, Screen.height));
        Assert.True(Screen.fullScreen);
        Assert.Equal(["Custom resolution 1536x864"], messages);
        // The original size is taken anew at each Load and is not remembered with the stored one.
        Assert.Equal(new Resolution(1920, 1080), Settings.OriginalResolution);
    }

    /// <summary>
    /// In each row one dimension is unusable, by its value or its type, and the other is fine. The
    /// size counts only as a pair, so one bad half discards both.
    /// </summary>
    public static TheoryData<Action> BadStoredSizes => new()
    {
        () => { PlayerPrefs.SetInt(Settings.ScreenWidthKey, 0); PlayerPrefs.SetInt(Settings.ScreenHeightKey, 600); },
        () => { PlayerPrefs.SetInt(Settings.ScreenWidthKey, 1600); PlayerPrefs.SetInt(Settings.ScreenHeightKey, 99999); },
        () => { PlayerPrefs.SetString(Settings.ScreenWidthKey, "1600"); PlayerPrefs.SetInt(Settings.ScreenHeightKey, 900); },
        () => { PlayerPrefs.SetInt(Settings.ScreenWidthKey, 1600); PlayerPrefs.SetFloat(Settings.ScreenHeightKey, 900f); },
    };

    [Theory]
    [MemberData(nameof(BadStoredSizes))]
    public void Unusable_stored_size_is_reported_and_chosen_again(Action store)
    {
        Screen.SetResolution(1920, 1080, false);
        store();

        Settings.Load();

        Assert.NotEmpty(warnings);
        Assert.Equal((1440, 810), (Screen.width, Screen.height));
        // The newly chosen size overwrites the bad one, including a value of another type, so the
        // next start finds a valid pair.
        Assert.Equal(1440, PlayerPrefs.GetInt(Settings.ScreenWidthKey));
        Assert.Equal(810, PlayerPrefs.GetInt(Settings.ScreenHeightKey));
    }

    /// <summary>
    /// A single dimension is treated like a first start and not as a bad value, so no warning
    /// appears. The stored 1600 is not used; the size is chosen from the 1920 x 1080 display.
    /// </summary>
    [Fact]
    public void Only_one_stored_dimension_counts_as_none()
    {
        Screen.SetResolution(1920, 1080, false);
        PlayerPrefs.SetInt(Settings.ScreenWidthKey, 1600);

        Settings.Load();

        Assert.Equal((1440, 810), (Screen.width, Screen.height));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, -5)]
    [InlineData(20000, 100)]
    public void Impossible_screen_size_changes_nothing(int width, int height)
    {
        Screen.SetResolution(1280, 720, false);

        Settings.SetResolution(width, height, true);

        // Full screen was asked for too, but the call is refused as a whole, so the window mode
        // stays as it was.
        Assert.Equal((1280, 720, false), (Screen.width, Screen.height, Screen.fullScreen));
        Assert.False(PlayerPrefs.HasKey(Settings.ScreenWidthKey));
        Assert.Single(warnings);
    }

    [Fact]
    public void Chosen_resolution_is_applied_and_remembered()
    {
        Settings.SetResolution(new Resolution(1600, 900, 75), true);

        // The 75 Hz asked for are not kept; the rate is that of the current screen.
        Assert.Equal(new Resolution(1600, 900, Screen.currentResolution.refreshRate), Settings.Resolution);
        Assert.True(Settings.Fullscreen);
        Assert.Equal(1600, PlayerPrefs.GetInt(Settings.ScreenWidthKey));
        Assert.Equal(900, PlayerPrefs.GetInt(Settings.ScreenHeightKey));
    }

    /// <summary>
    /// Zero means that the amount is unknown and must not lower the quality. The limit of 1024 is
    /// itself still low memory, so the range is 1 to 1024.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(512, true)]
    [InlineData(1024, true)]
    [InlineData(1025, false)]
    [InlineData(16384, false)]
    public void Low_memory_means_the_lowest_quality_but_unknown_memory_does_not(int megabytes, bool lowest) =>
        Assert.Equal(lowest, Settings.UseLowestQuality(megabytes));
}
