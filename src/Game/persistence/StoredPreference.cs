namespace AckAck.Gameplay;

/// <summary>
/// Typed reads of the preference store that tell a missing value from one of the wrong type, and
/// warnings about bad values given once per key until the key is written again.
/// </summary>
internal static class StoredPreference
{
    static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    // The store answers a getter of the wrong type with the default asked for, so two different
    // defaults tell a stored value from a value of another type.
    public static bool TryGetInt(string key, out int value)
    {
        value = 0;
        if (!PlayerPrefs.HasKey(key))
            return false;
        int a = PlayerPrefs.GetInt(key, 0), b = PlayerPrefs.GetInt(key, 1);
        if (a != b)
            return WrongType(key, "a whole number");
        value = a;
        return true;
    }

    public static bool TryGetFloat(string key, out float value)
    {
        value = 0f;
        if (!PlayerPrefs.HasKey(key))
            return false;
        float a = PlayerPrefs.GetFloat(key, 0f), b = PlayerPrefs.GetFloat(key, 1f);
        // Bitwise, so that a stored NaN counts as stored (and is then refused as out of range).
        if (BitConverter.SingleToInt32Bits(a) != BitConverter.SingleToInt32Bits(b))
            return WrongType(key, "a number");
        value = a;
        return true;
    }

    public static bool TryGetString(string key, out string value)
    {
        value = "";
        if (!PlayerPrefs.HasKey(key))
            return false;
        string a = PlayerPrefs.GetString(key, "a"), b = PlayerPrefs.GetString(key, "b");
        if (!string.Equals(a, b, StringComparison.Ordinal))
            return WrongType(key, "a text");
        value = a;
        return true;
    }

    public static void SetInt(string key, int value)
    {
        warned.Remove(key);
        PlayerPrefs.SetInt(key, value);
    }

    public static void SetFloat(string key, float value)
    {
        warned.Remove(key);
        PlayerPrefs.SetFloat(key, value);
    }

    public static void SetString(string key, string value)
    {
        warned.Remove(key);
        PlayerPrefs.SetString(key, value);
    }

    /// <summary>Logs "The setting "key" problem." once until the key is written again.</summary>
    public static void Warn(string key, string problem)
    {
        if (warned.Add(key))
            Log.Warning($"The setting \"{key}\" {problem}.");
    }

    public static void ResetForTests() => warned.Clear();

    static bool WrongType(string key, string expected)
    {
        Warn(key, $"is stored as something other than {expected}; the default is used");
        return false;
    }
}
