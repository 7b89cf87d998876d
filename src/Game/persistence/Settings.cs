namespace AckAck.Gameplay;

/// <summary>
/// The player's preferences and the flags the game remembers between runs, as typed values over
/// fixed keys of the preference store. Every write is flushed at once, so a crash loses nothing
/// (the save file's vector in particular must never be lost). A stored value of the wrong type or
/// out of range reads as the default and is reported once; nothing else is touched.
/// </summary>
public static class Settings
{
    public const string LanguageKey = "Language";
    public const string SensetivityKey = "Sensetivity";
    public const string InvertYKey = "InvertY";
    public const string MusicVolumeKey = "MusicVolume";
    public const string SoundsVolumeKey = "SoundsVolume";
    public const string EnableMusicKey = "EnableMusic";
    public const string EnableSoundsKey = "EnableSounds";
    public const string ExtendedNetworkIdKey = "ExtendedNetworkId";
    public const string TouchControlKey = "TouchControl";
    public const string MobileTutorialKey = "MobileTutorial";
    public const string HasLocalSaveChangesKey = "HasLocalSaveChanges";
    public const string SocialSigInOnStartKey = "SocialSigInOnStart";
    public const string RateUsStepKey = "RateUsStep";
    public const string ScreenWidthKey = "WSAScreenWidth";
    public const string ScreenHeightKey = "WSAScreenHeight";

    public const float DefaultSensetivity = 0.74f;
    public const float DefaultVolume = 0.75f;

    /// <summary>Largest sensitivity taken from the store; anything above is a damaged value.</summary>
    public const float MaxSensetivity = 10f;

    // The screen refuses larger sizes as well; such a stored size is damage, not a display.
    const int MaxScreenSize = 16384;
    const int LowMemoryMegabytes = 1024;

    static Resolution? originalResolution;

    /// <summary>The chosen language; without a usable stored name, the device language.</summary>
    public static Language GameLanguage
    {
        get
        {
            if (!StoredPreference.TryGetString(LanguageKey, out string name) || name.Length == 0)
                return SystemLanguage;
            if (ParseLanguage(name) is { } language)
                return language;
            StoredPreference.Warn(LanguageKey, $"names no language (\"{name}\"); the device language is used");
            return SystemLanguage;
        }
        set
        {
            if (!Enum.IsDefined(value))
            {
                Log.Warning($"Ignored the language {(int)value}: it is not a known language.");
                return;
            }
            WriteString(LanguageKey, value.ToString());
        }
    }

    /// <summary>Aiming sensitivity, above 0 and at most <see cref="MaxSensetivity"/>.</summary>
    public static float Sensetivity
    {
        get => ReadFloat(SensetivityKey, DefaultSensetivity, v => v > 0f && v <= MaxSensetivity, $"above 0 and at most {MaxSensetivity}");
        set => WriteFloat(SensetivityKey, value, value > 0f && value <= MaxSensetivity, $"above 0 and at most {MaxSensetivity}");
    }

    public static bool InvertY
    {
        get => ReadInt(InvertYKey, 0) != 0;
        set => WriteInt(InvertYKey, value ? 1 : 0);
    }

    /// <summary>Music volume from 0 to 1.</summary>
    public static float MusicVolume
    {
        get => ReadVolume(MusicVolumeKey);
        set => WriteVolume(MusicVolumeKey, value);
    }

    /// <summary>Sound effect volume from 0 to 1.</summary>
    public static float SoundsVolume
    {
        get => ReadVolume(SoundsVolumeKey);
        set => WriteVolume(SoundsVolumeKey, value);
    }

    /// <summary>On only when the store holds exactly 1.</summary>
    public static bool EnableMusic
    {
        get => ReadSwitch(EnableMusicKey);
        set => WriteInt(EnableMusicKey, value ? 1 : 0);
    }

    /// <summary>On only when the store holds exactly 1.</summary>
    public static bool EnableSounds
    {
        get => ReadSwitch(EnableSoundsKey);
        set => WriteInt(EnableSoundsKey, value ? 1 : 0);
    }

    /// <summary>
    /// The save file's initialisation vector as Base64 text, or empty when there is none yet. A
    /// stored text that is not a 16-byte vector reads as empty (such a vector could open nothing).
    /// </summary>
    public static string ExtendedNetworkId
    {
        get
        {
            if (!StoredPreference.TryGetString(ExtendedNetworkIdKey, out string text) || text.Length == 0)
                return "";
            if (IsVector(text))
                return text;
            // The stored text stays out of the log: it is half of what protects the save.
            StoredPreference.Warn(ExtendedNetworkIdKey, $"is not a Base64 vector of {ProtectedFile.VectorSize} bytes; it reads as empty");
            return "";
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length > 0 && !IsVector(value))
                throw new ArgumentException($"The save file's vector must be Base64 text of {ProtectedFile.VectorSize} bytes.", nameof(value));
            WriteString(ExtendedNetworkIdKey, value);
        }
    }

    /// <summary>1 (<c>On</c>) and 2 (<c>Off</c>) as stored; anything else reads as <c>Auto</c>.</summary>
    public static TouchControlSetting TouchControl
    {
        get
        {
            int value = ReadInt(TouchControlKey, (int)TouchControlSetting.Auto);
            if (value is (int)TouchControlSetting.On or (int)TouchControlSetting.Off)
                return (TouchControlSetting)value;
            if (value != (int)TouchControlSetting.Auto)
                StoredPreference.Warn(TouchControlKey, $"is {value}, which is no touch control choice; it reads as Auto");
            return TouchControlSetting.Auto;
        }
        set => WriteInt(TouchControlKey, (int)value);
    }

    /// <summary>The mobile tutorial has not been closed yet.</summary>
    public static bool NeedShowMobileTutorial
    {
        get => ReadInt(MobileTutorialKey, 1) != 0;
        set => WriteInt(MobileTutorialKey, value ? 1 : 0);
    }

    /// <summary>The local save has changes not yet uploaded to the cloud.</summary>
    public static bool HasLocalSaveChanges
    {
        get => ReadInt(HasLocalSaveChangesKey, 0) != 0;
        set => WriteInt(HasLocalSaveChangesKey, value ? 1 : 0);
    }

    /// <summary>The next start signs in interactively.</summary>
    public static bool SocialSigInOnStart
    {
        get => ReadInt(SocialSigInOnStartKey, 1) != 0;
        set => WriteInt(SocialSigInOnStartKey, value ? 1 : 0);
    }

    /// <summary>Progress of the rate-us prompt; never negative.</summary>
    public static int RateUsStep
    {
        get
        {
            int value = ReadInt(RateUsStepKey, 0);
            if (value >= 0)
                return value;
            StoredPreference.Warn(RateUsStepKey, $"is {value}, below 0; it reads as 0");
            return 0;
        }
        set
        {
            if (value < 0)
            {
                Log.Warning($"Ignored the rate-us step {value}: it cannot be below 0.");
                return;
            }
            WriteInt(RateUsStepKey, value);
        }
    }

    /// <summary>The device language: Russian and English as such, any other as <c>Unknown</c> (shown in English).</summary>
    public static Language SystemLanguage => FromSystemLanguage(Application.systemLanguage);

    /// <summary>The current screen size with the display's refresh rate.</summary>
    public static Resolution Resolution => new(Screen.width, Screen.height, Screen.currentResolution.refreshRate);

    /// <summary>The display's resolution when <see cref="Load"/> ran (the current one before that).</summary>
    public static Resolution OriginalResolution => originalResolution ?? Screen.currentResolution;

    public static bool Fullscreen
    {
        get => Screen.fullScreen;
        set => Screen.fullScreen = value;
    }

    /// <summary>The size or mode of the window came from the command line: start-up leaves it as it is.</summary>
    public static bool KeepScreenSize { get; set; }

    /// <summary>
    /// Start-up: notes the display's resolution and chooses the rendering size: a stored size as it
    /// is, otherwise on a large display a reduced one, which is then stored for later runs.
    /// </summary>
    public static void Load()
    {
        Resolution start = Screen.currentResolution;
        originalResolution = start;
        if (KeepScreenSize)
        {
            Log.Debug("Screen size as the command line set it");
            Save();
            return;
        }
        if (StoredResolution() is var (width, height))
        {
            Log.Debug("Custom resolution " + width + "x" + height);
            SetResolution(width, height, Screen.fullScreen);
            return;
        }
        if (DefaultResolution(start.width, start.height) is var (w, h))
        {
            Log.Debug("Default resolution " + w + "x" + h);
            SetResolution(w, h, Screen.fullScreen);
        }
        if (UseLowestQuality(SystemInfo.systemMemorySize))
            QualitySettings.SetQualityLevel(0);
        Save();
    }

    public static void SetResolution(Resolution resolution, bool fullscreen) =>
        SetResolution(resolution.width, resolution.height, fullscreen);

    /// <summary>The refresh rate is the display's own; it is accepted for the chooser's records.</summary>
    public static void SetResolution(int width, int height, int refreshRate, bool fullscreen) =>
        SetResolution(width, height, fullscreen);

    /// <summary>Switches the screen to the size and stores it for the next start. Impossible sizes change nothing.</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (!IsScreenSize(width, height))
        {
            Log.Warning($"Ignored the screen size {width}x{height}: width and height must be from 1 to {MaxScreenSize}.");
            return;
        }
        Screen.SetResolution(width, height, fullscreen);
        StoredPreference.SetInt(ScreenWidthKey, width);
        StoredPreference.SetInt(ScreenHeightKey, height);
        Save();
    }

    /// <summary>Writes the preferences to disk.</summary>
    public static void Save() => PlayerPrefs.Save();

    /// <summary>At quit: writes anything still pending.</summary>
    public static void SaveOnExit() => Save();

    /// <summary>The rendering size for a first start on a display of W × H, or null to keep it.</summary>
    internal static (int width, int height)? DefaultResolution(int width, int height)
    {
        double factor;
        if (width >= 2048)
            factor = 0.6;
        else if (width <= 1024)
            return null;
        else
            factor = 0.75;
        return ((int)(width * factor), (int)(height * factor));
    }

    /// <summary>Low memory means the lowest quality; an unknown size (0) is not low memory.</summary>
    internal static bool UseLowestQuality(int memoryMegabytes) => memoryMegabytes > 0 && memoryMegabytes <= LowMemoryMegabytes;

    internal static Language FromSystemLanguage(AckAck.Engine.SystemLanguage language) => language switch
    {
        AckAck.Engine.SystemLanguage.Russian => Language.Russian,
        AckAck.Engine.SystemLanguage.English => Language.English,
        _ => Language.Unknown,
    };

    /// <summary>A <see cref="Language"/> name in any letter case; numbers and lists are not names.</summary>
    internal static Language? ParseLanguage(string text)
    {
        string name = text.Trim();
        foreach (Language language in Enum.GetValues<Language>())
        {
            if (string.Equals(language.ToString(), name, StringComparison.OrdinalIgnoreCase))
                return language;
        }
        return null;
    }

    internal static void ResetForTests()
    {
        originalResolution = null;
        KeepScreenSize = false;
        StoredPreference.ResetForTests();
    }

    static (int width, int height)? StoredResolution()
    {
        bool hasWidth = PlayerPrefs.HasKey(ScreenWidthKey), hasHeight = PlayerPrefs.HasKey(ScreenHeightKey);
        if (!hasWidth || !hasHeight)
            return null;
        if (StoredPreference.TryGetInt(ScreenWidthKey, out int width) && StoredPreference.TryGetInt(ScreenHeightKey, out int height))
        {
            if (IsScreenSize(width, height))
                return (width, height);
            StoredPreference.Warn(ScreenWidthKey, $"and \"{ScreenHeightKey}\" hold {width}x{height}, which no screen has; a size is chosen again");
        }
        // Unusable: make room for a fresh choice instead of warning on every start.
        PlayerPrefs.DeleteKey(ScreenWidthKey);
        PlayerPrefs.DeleteKey(ScreenHeightKey);
        return null;
    }

    static bool IsScreenSize(int width, int height) =>
        width > 0 && height > 0 && width <= MaxScreenSize && height <= MaxScreenSize;

    static bool IsVector(string text)
    {
        Span<byte> bytes = stackalloc byte[ProtectedFile.VectorSize + 3];
        return Convert.TryFromBase64String(text, bytes, out int written) && written == ProtectedFile.VectorSize;
    }

    static int ReadInt(string key, int defaultValue) =>
        StoredPreference.TryGetInt(key, out int value) ? value : defaultValue;

    static bool ReadSwitch(string key)
    {
        int value = ReadInt(key, 1);
        if (value is not (0 or 1))
            StoredPreference.Warn(key, $"is {value}, neither 0 nor 1; it reads as off");
        return value == 1;
    }

    static float ReadVolume(string key) => ReadFloat(key, DefaultVolume, v => v >= 0f && v <= 1f, "from 0 to 1");

    static void WriteVolume(string key, float value) => WriteFloat(key, value, value >= 0f && value <= 1f, "from 0 to 1");

    static float ReadFloat(string key, float defaultValue, Func<float, bool> valid, string range)
    {
        if (!StoredPreference.TryGetFloat(key, out float value))
            return defaultValue;
        if (valid(value))
            return value;
        StoredPreference.Warn(key, $"is {value}, which is not {range}; the default {defaultValue} is used");
        return defaultValue;
    }

    static void WriteFloat(string key, float value, bool valid, string range)
    {
        if (!valid)
        {
            Log.Warning($"Ignored {value} for the setting \"{key}\": it must be {range}.");
            return;
        }
        StoredPreference.SetFloat(key, value);
        Save();
    }

    static void WriteInt(string key, int value)
    {
        StoredPreference.SetInt(key, value);
        Save();
    }

    static void WriteString(string key, string value)
    {
        StoredPreference.SetString(key, value);
        Save();
    }
}
