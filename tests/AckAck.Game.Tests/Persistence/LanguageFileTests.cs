/*
 * Checks the language files that ship with the game by loading them through Localization, so
 * fallback and duplicate handling apply as they do in play. Most tests get a key-to-text
 * dictionary from Entries, which switches the shared current language as a side effect, and then
 * compare keys, placeholders or texts between English and Russian. The keys that must exist are
 * listed in a text file beside this source file.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using System.Xml;

namespace AckAck.Gameplay.Tests;

/// <summary>The shipped language files: complete, alike, well-formed and usable as format strings.</summary>
public sealed partial class LanguageFileTests : PersistenceTest
{
    /// <summary>
    /// Feeds the tests that run once per language. A language added here gets the loading,
    /// required-key and duplicate checks, but the comparison tests below name English and Russian
    /// directly and have to be extended by hand.
    /// </summary>
    static readonly Language[] shipped = [Language.English, Language.Russian];

    public static TheoryData<Language> Languages => new(shipped);

    /// <summary>
    /// A failed load falls back to English, so the language is compared as well as the errors. The
    /// warnings matter because a file without texts loads with just a warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void File_loads_without_a_problem(Language language)
    {
        Localization.CurrentLanguage = language;

        Assert.Equal(language, Localization.CurrentLanguage);
        Assert.Empty(errors);
        Assert.Empty(warnings);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_the_game_asks_for_has_a_text(Language language)
    {
        var texts = Entries(language);

        var missing = RequiredKeys().Where(key => !texts.TryGetValue(key, out string? text) || string.IsNullOrWhiteSpace(text)).ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void Both_files_have_the_same_keys()
    {
        var english = Entries(Language.English).Keys.ToHashSet();
        var russian = Entries(Language.Russian).Keys.ToHashSet();

        Assert.Empty(english.Except(russian));
        Assert.Empty(russian.Except(english));
    }

    /// <summary>
    /// Reads the raw XML because Localization lets a later duplicate win and drops empty keys,
    /// which would hide both mistakes. The raw checks also come before Entries, whose ToDictionary
    /// would throw on a repeated key.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void No_key_is_given_twice_or_left_empty(Language language)
    {
        var document = new XmlDocument();
        document.LoadXml(Resources.LoadText(Localization.FileName(language))!);
        var keys = document.GetElementsByTagName("Text").Cast<XmlElement>().Select(e => e.GetAttribute("key")).ToList();

        Assert.Empty(keys.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.DoesNotContain("", keys);
        Assert.Empty(Entries(language).Where(e => string.IsNullOrWhiteSpace(e.Value)).Select(e => e.Key));
    }

    /// <summary>
    /// Compares argument indexes, then formats both texts. Four arguments are supplied, so {4} or
    /// higher throws FormatException, and so does an integer-only format such as {0:D2}, because
    /// argument 0 is a double.
    /// </summary>
    [Fact]
    public void Translations_use_the_same_format_arguments_and_format_cleanly()
    {
        var english = Entries(Language.English);
        var russian = Entries(Language.Russian);
        object[] arguments = [1.5, 2, 3, 4];

        foreach (var (key, text) in english)
        {
            Assert.True(Placeholders(text).SetEquals(Placeholders(russian[key])), $"{key}: \"{text}\" and \"{russian[key]}\"");
            _ = string.Format(text, arguments);
            _ = string.Format(russian[key], arguments);
        }
    }

    [Fact]
    public void Russian_texts_are_translations()
    {
        var english = Entries(Language.English);
        // Pure format patterns ("{0}/{1}") may be the same in every language.
        var untranslated = Entries(Language.Russian)
            .Where(e => e.Value == english[e.Key] && LettersOf(e.Value).Length > 0)
            .Select(e => e.Key)
            .ToList();

        Assert.Empty(untranslated);
    }

    [Fact]
    public void Month_names_are_the_calendar_ones()
    {
        string[] months = ["January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December"];
        var russian = Entries(Language.Russian);

        Assert.Equal(["Январь", "Февраль", "Март", "Апрель", "Май", "Июнь", "Июль", "Август", "Сентябрь", "Октябрь", "Ноябрь", "Декабрь"], months.Select(m => russian[m]));
        Assert.All(months, m => Assert.Equal(m, Entries(Language.English)[m]));
    }

    /// <summary>
    /// The texts are copied out at once, so a dictionary stays valid after the next call loads
    /// another language. The check on the current language stops a fallback to English from passing
    /// as the requested file.
    /// </summary>
    static Dictionary<string, string> Entries(Language language)
    {
        Localization.CurrentLanguage = language;
        Assert.Equal(language, Localization.CurrentLanguage);
        var document = Localization.Instance.Document!;
        return document.GetElementsByTagName("Text").Cast<XmlElement>()
            .ToDictionary(e => e.GetAttribute("key"), e => Localization.Text(e.GetAttribute("key")));
    }

    static IEnumerable<string> RequiredKeys() =>
        File.ReadAllLines(RequiredKeysFile())
            .Select(line => line.Trim())
            .Where(line => line.Length > 0 && !line.StartsWith('#'));

    /// <summary>
    /// The compiler fills in the path of this source file, so call it without an argument. The key
    /// list is looked up in that folder, which must therefore exist where the tests run.
    /// </summary>
    static string RequiredKeysFile([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "RequiredKeys.txt");

    /// <summary>
    /// Keeps just the index of each placeholder, as a set: "{1} of {0:F1}" gives 0 and 1, so
    /// translations may reorder, repeat or format arguments differently.
    /// </summary>
    static HashSet<string> Placeholders(string text) =>
        [.. PlaceholderPattern().Matches(text).Select(m => m.Groups[1].Value)];

    /// <summary>
    /// Placeholders go first so that a format letter does not count as text: "{0:F1}/{1}" leaves no
    /// letters, "Wave {0}" leaves "Wave".
    /// </summary>
    static string LettersOf(string text) => new([.. PlaceholderPattern().Replace(text, "").Where(char.IsLetter)]);

    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
