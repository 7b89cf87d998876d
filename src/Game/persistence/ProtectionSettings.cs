namespace AckAck.Gameplay;

/// <summary>
/// The secrets of the encrypted files: the key-derivation salt and the pass phrases of the save
/// file and of its cloud copy. Each one defaults to the value built into the game (the pass phrases
/// are <see cref="Localization.HistoryTitle"/> and <see cref="Localization.Map1Message"/>); an
/// installation replaces one by storing the preference of the same name: "ProtectedFileSalt" as
/// Base64 of 16 bytes, "SaveFilePassPhrase" and "CloudSavePassPhrase" as texts. They are read by
/// <see cref="Load"/> (at start, or on first use). A value that cannot be used is reported, never
/// shown, and the built-in one is taken. Files written under one value cannot be read under another.
/// </summary>
public static class ProtectionSettings
{
    public const string SaltKey = "ProtectedFileSalt";
    public const string SavePassPhraseKey = "SaveFilePassPhrase";
    public const string CloudPassPhraseKey = "CloudSavePassPhrase";

    /// <summary>Bytes in the salt.</summary>
    public const int SaltSize = 16;

    static readonly byte[] builtInSalt =
        [0xAB, 0xA8, 0xF1, 0x53, 0x89, 0xB1, 0xA6, 0xCE, 0xB6, 0x75, 0xF4, 0x93, 0x54, 0xD6, 0x0F, 0x73];

    static byte[]? salt;
    static string savePassPhrase = "";
    static string cloudPassPhrase = "";

    /// <summary>The salt of the key derivation (a copy).</summary>
    public static byte[] Salt
    {
        get
        {
            EnsureLoaded();
            return [.. salt!];
        }
    }

    /// <summary>Pass phrase of the save file (signature "SV").</summary>
    public static string SavePassPhrase
    {
        get
        {
            EnsureLoaded();
            return savePassPhrase;
        }
    }

    /// <summary>Pass phrase of the cloud copy and of the conflict backup (signature "CS").</summary>
    public static string CloudPassPhrase
    {
        get
        {
            EnsureLoaded();
            return cloudPassPhrase;
        }
    }

    /// <summary>Reads the three preferences again; missing or unusable ones give the built-in values.</summary>
    public static void Load()
    {
        salt = ReadSalt();
        savePassPhrase = ReadPassPhrase(SavePassPhraseKey, Localization.HistoryTitle);
        cloudPassPhrase = ReadPassPhrase(CloudPassPhraseKey, Localization.Map1Message);
    }

    static void EnsureLoaded()
    {
        if (salt == null)
            Load();
    }

    static byte[] ReadSalt()
    {
        if (!StoredPreference.TryGetString(SaltKey, out string text))
            return builtInSalt;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            StoredPreference.Warn(SaltKey, "is not Base64 text; the built-in salt is used");
            return builtInSalt;
        }
        if (bytes.Length != SaltSize)
        {
            StoredPreference.Warn(SaltKey, $"holds {bytes.Length} bytes instead of {SaltSize}; the built-in salt is used");
            return builtInSalt;
        }
        return bytes;
    }

    static string ReadPassPhrase(string key, string builtIn)
    {
        if (!StoredPreference.TryGetString(key, out string text))
            return builtIn;
        if (string.IsNullOrWhiteSpace(text))
        {
            StoredPreference.Warn(key, "is empty; the built-in pass phrase is used");
            return builtIn;
        }
        return text;
    }
}
