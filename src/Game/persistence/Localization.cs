using System.Text.RegularExpressions;
using System.Xml;

namespace AckAck.Gameplay;

/// <summary>
/// The player-facing texts of the current language, by key ("Shop.Title"). Each language is one
/// XML resource "Languages/&lt;Language&gt;.xml" whose <c>Text</c> elements carry <c>key</c> and
/// <c>value</c>. A language that cannot be loaded is reported and English is loaded instead; a
/// missing key reads as the key itself, so nothing ever fails for want of a text.
/// </summary>
public sealed partial class Localization
{
    public const Language DefaultLanguage = Language.English;

    const string ResourceFolder = "Languages/";
    const string ResourceExtension = ".xml";
    const string EntryName = "Text";
    const string KeyAttribute = "key";
    const string ValueAttribute = "value";

    static readonly Localization instance = new();

    /// <summary>Where language files come from; tests put their own files here.</summary>
    internal static Func<string, string?> loadResource = Resources.LoadText;

    XmlDocument? document;
    Language currentLanguage = DefaultLanguage;
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    Localization()
    {
    }

    public static Localization Instance => instance;

    /// <summary>The parsed file of the loaded language, if any.</summary>
    internal XmlDocument? Document => document;

    /// <summary>The loaded language; setting it loads that language.</summary>
    public static Language CurrentLanguage
    {
        get => instance.currentLanguage;
        set => instance.LoadLocalization(value);
    }

    /// <summary>
    /// The save file's pass phrase. It must never change while saves made with it exist.
    /// </summary>
    public static string HistoryTitle =>
        "On 22 June 1941, at dawn, the Luftwaffe struck the airfields, rail junctions and towns of the western border.\n"
        + "The anti-aircraft gunners met them with the 37 mm automatic gun of the 1939 pattern, the 61K.\n"
        + "A crew of seven fed it clips of five rounds; it fired up to 160 rounds a minute at aircraft flying as high as three kilometres.\n"
        + "In the first weeks there were too few guns, too few shells and almost no early warning posts. The crews fought at bridges and stations, often without cover, against dive bombers that came again and again.\n"
        + "Many of the batteries were lost. Those that held saved the trains, the bridges and the people behind them.";

    /// <summary>
    /// The cloud copy's pass phrase. It must never change while cloud copies made with it exist.
    /// </summary>
    public static string Map1Message =>
        "Brest, 22 June 1941.\n"
        + "At a quarter past four in the morning German artillery opened fire on the fortress and the town on the river Bug. Within minutes the first bombers were above the railway station and the barracks.\n"
        + "The garrison was taken by surprise: many units had left for summer camps, and the anti-aircraft guns stood without crews or shells.\n"
        + "Yet the defence of the fortress lasted for weeks. Scattered groups of soldiers, border guards and their families held the casemates long after the front had rolled far to the east.\n"
        + "Your battery stands at the rail junction near the town. The trains with the wounded and the refugees must get through. Hold the sky above them for as long as you can.";

    /// <summary>The text of <paramref name="key"/>, or the key itself when there is none; set to add or replace one.</summary>
    public string this[string key]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(key);
            return values.TryGetValue(key, out string? text) ? text : key;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
            values[key] = value;
        }
    }

    public static string Text(string key) => instance[key];

    public static string Text(string key, string defText)
    {
        ArgumentNullException.ThrowIfNull(key);
        return instance.values.TryGetValue(key, out string? text) ? text : defText;
    }

    public static string TextOrEmpty(string key) => Text(key, "");

    public static bool HasText(string key) => instance.HasValue(key);

    public bool HasValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <summary>
    /// Loads a language (<c>Default</c> and <c>Unknown</c> mean English). When its file is missing
    /// or broken the error is logged and English is loaded; when English fails too, the texts
    /// already loaded stay. Always true: the game goes on with what it has.
    /// </summary>
    public bool LoadLocalization(Language language)
    {
        if (language is Language.Default or Language.Unknown)
            language = DefaultLanguage;
        if (!TryLoad(language) && language != DefaultLanguage)
            TryLoad(DefaultLanguage);
        return true;
    }

    /// <summary>The resource name of a language's file.</summary>
    public static string FileName(Language language) => ResourceFolder + language + ResourceExtension;

    internal static void ResetForTests()
    {
        loadResource = Resources.LoadText;
        instance.document = null;
        instance.currentLanguage = DefaultLanguage;
        instance.values.Clear();
    }

    bool TryLoad(Language language)
    {
        string file = FileName(language);
        string? text = loadResource(file);
        if (text == null)
            return Failed(language, $"there is no resource \"{file}\"");
        var parsed = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
            parsed.Load(reader);
        }
        catch (XmlException e)
        {
            var (line, position) = e.LineNumber > 0 ? (e.LineNumber, e.LinePosition) : PositionOf(text, "<!DOCTYPE");
            string where = line > 0 ? $", line {line}, position {position}" : "";
            return Failed(language, $"\"{file}\"{where} is not valid XML: {LineSuffix().Replace(e.Message, "")}");
        }
        document = parsed;
        currentLanguage = language;
        values.Clear();
        foreach (XmlElement entry in parsed.DocumentElement!.GetElementsByTagName(EntryName))
        {
            string key = entry.GetAttribute(KeyAttribute);
            if (key.Length > 0)
                values[key] = entry.GetAttributeNode(ValueAttribute)?.Value ?? "";
        }
        if (values.Count == 0)
            Log.Warning($"Language {language}: \"{file}\" holds no texts; every text shows its key.");
        return true;
    }

    static XmlReaderSettings ReaderSettings => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    // A refused DTD is reported without a position; it can only be at its declaration.
    static (int line, int position) PositionOf(string text, string part)
    {
        int index = text.IndexOf(part, StringComparison.Ordinal);
        if (index < 0)
            return (0, 0);
        int lineStart = text.LastIndexOf('\n', Math.Max(index - 1, 0)) + 1;
        return (text.AsSpan(0, index).Count('\n') + 1, index - lineStart + 1);
    }

    static bool Failed(Language language, string reason)
    {
        Log.Error(string.Format("Language {0} cannot be loaded: {1}", language, reason));
        return false;
    }

    // The position is already named in the message; the parser's own copy of it is dropped.
    [GeneratedRegex(@"\s*Line \d+, position \d+\.\s*$")]
    private static partial Regex LineSuffix();
}
