/*
 * Checks where the salt and the two pass phrases for encryption come from: a usable preference
 * replaces the built-in secret, and an unusable one is reported and passed over. The base
 * constructor clears the preferences and loads the settings, so tests start with the built-in
 * values. Preferences stored afterwards take effect only when Load is called again.
 */
namespace AckAck.Gameplay.Tests;

public sealed class ProtectionSettingsTests : PersistenceTest
{
    [Fact]
    public void Without_preferences_the_built_in_secrets_apply()
    {
        Assert.Equal(ProtectionSettings.SaltSize, ProtectionSettings.Salt.Length);
        // The built-in pass phrases are texts held by Localization, so editing one changes the key
        // and files encrypted under the old text no longer decrypt.
        Assert.Equal(Localization.HistoryTitle, ProtectionSettings.SavePassPhrase);
        Assert.Equal(Localization.Map1Message, ProtectionSettings.CloudPassPhrase);
        Assert.Empty(warnings);
    }

    [Fact]
    public void Built_in_pass_phrases_are_multi_line_texts_of_their_fixed_lengths()
    {
        // The counts include the line breaks; storing them as two characters instead of one would
        // change both the length and the key.
        Assert.Equal(643, Localization.HistoryTitle.Length);
        Assert.Equal(696, Localization.Map1Message.Length);
        Assert.Contains('\n', Localization.HistoryTitle);
        Assert.Contains('\n', Localization.Map1Message);
    }

    [Fact]
    public void An_installation_can_replace_each_secret()
    {
        byte[] salt = [.. Enumerable.Range(100, 16).Select(i => (byte)i)];
        ProtectedFile.SetIVData("T", ProtectedFile.GetIV("x"));
        // Encrypted before Load, thus under the built-in salt, to be compared with the same call
        // after it.
        byte[] builtIn = ProtectedFile.Write("text", "T", "phrase");
        PlayerPrefs.SetString(ProtectionSettings.SaltKey, Convert.ToBase64String(salt));
        PlayerPrefs.SetString(ProtectionSettings.SavePassPhraseKey, "our save phrase");
        PlayerPrefs.SetString(ProtectionSettings.CloudPassPhraseKey, "our cloud phrase");

        ProtectionSettings.Load();

        Assert.Equal(salt, ProtectionSettings.Salt);
        Assert.Equal("our save phrase", ProtectionSettings.SavePassPhrase);
        Assert.Equal("our cloud phrase", ProtectionSettings.CloudPassPhrase);
        // Text, vector and phrase are unchanged, so only the new salt can make the bytes differ. A
        // key cached from the earlier call must not be used again.
        Assert.NotEqual(builtIn, ProtectedFile.Write("text", "T", "phrase"));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The rows are actions because the base constructor clears the preferences; each must store
    /// its value inside the running test. They cover bad Base64, a salt of 8 bytes instead of 16,
    /// wrong types and a blank phrase.
    /// </summary>
    public static TheoryData<string, Action> BadSecrets => new()
    {
        { ProtectionSettings.SaltKey, () => PlayerPrefs.SetString(ProtectionSettings.SaltKey, "secret-salt-not-base64") },
        { ProtectionSettings.SaltKey, () => PlayerPrefs.SetString(ProtectionSettings.SaltKey, Convert.ToBase64String(new byte[8])) },
        { ProtectionSettings.SaltKey, () => PlayerPrefs.SetInt(ProtectionSettings.SaltKey, 16) },
        { ProtectionSettings.SavePassPhraseKey, () => PlayerPrefs.SetString(ProtectionSettings.SavePassPhraseKey, "   ") },
        { ProtectionSettings.CloudPassPhraseKey, () => PlayerPrefs.SetFloat(ProtectionSettings.CloudPassPhraseKey, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(BadSecrets))]
    public void Unusable_secret_falls_back_to_the_built_in_one_and_says_so_without_its_value(string key, Action store)
    {
        byte[] builtInSalt = ProtectionSettings.Salt;
        store();

        ProtectionSettings.Load();

        Assert.Equal(builtInSalt, ProtectionSettings.Salt);
        Assert.Equal(Localization.HistoryTitle, ProtectionSettings.SavePassPhrase);
        Assert.Equal(Localization.Map1Message, ProtectionSettings.CloudPassPhrase);
        // Exactly one warning: a bad secret must not cast doubt on the other two.
        string warning = Assert.Single(warnings);
        Assert.Contains(key, warning);
        Assert.DoesNotContain("secret-salt", warning);
        // The bad value stays stored; Load only passes over it.
        Assert.True(PlayerPrefs.HasKey(key));
    }
}
