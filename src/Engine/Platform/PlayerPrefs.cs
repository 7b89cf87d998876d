using System.Globalization;
using System.Text;
using System.Xml;

namespace AckAck.Engine;

/// <summary>
/// The player's preferences: typed int, float and string values under string keys, kept in
/// "prefs.xml" in the configuration folder. Values change in memory; <see cref="Save"/> writes them.
/// A value is read back only with the getter of its own type; any other getter gives its default.
/// </summary>
public static class PlayerPrefs
{
    internal const string FileName = "prefs.xml";
    internal const string CorruptSuffix = ".corrupt";
    internal const string TempSuffix = ".tmp";
    const string RootName = "prefs";
    const string IntName = "int", FloatName = "float", StringName = "string";
    // Keys and texts that XML cannot carry (control characters, broken surrogates) go as
    // base64 of their UTF-16 code units, so every string the game stores comes back unchanged.
    const string KeyAttribute = "key", KeyBase64Attribute = "key64";
    const string ValueAttribute = "value", ValueBase64Attribute = "value64";

    static readonly object gate = new();
    static readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    static bool loaded;
    static bool dirty;
    // Set when a damaged file could be neither copied nor moved aside: then it must not be replaced.
    static bool keepFile;
    static string? filePath;

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue) => Get(key, defaultValue);

    public static void SetInt(string key, int value) => Set(key, value);

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static float GetFloat(string key, float defaultValue) => Get(key, defaultValue);

    public static void SetFloat(string key, float value) => Set(key, value);

    public static string GetString(string key) => GetString(key, "");

    public static string GetString(string key, string defaultValue) => Get(key, defaultValue);

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            return values.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            dirty |= values.Remove(key);
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            EnsureLoaded();
            dirty |= values.Count > 0;
            values.Clear();
        }
    }

    /// <summary>
    /// Writes the preferences to disk if anything changed. The file is replaced in one step, so a
    /// crash leaves either the old or the new file, never half of one. A failure is logged and the
    /// changes stay pending for the next call.
    /// </summary>
    public static void Save()
    {
        lock (gate)
        {
            EnsureLoaded();
            if (!dirty)
                return;
            string path = filePath!;
            if (keepFile)
            {
                Log.Error($"Not saving the preferences: the damaged file '{path}' could not be kept aside and would be lost.");
                return;
            }
            string temp = path + TempSuffix;
            try
            {
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    using (var xml = XmlWriter.Create(stream, WriterSettings))
                        Write(xml);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, path, overwrite: true);
                dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not save the preferences to '{path}': {e.Message}");
                TryDelete(temp);
            }
        }
    }

    /// <summary>Forgets what is in memory; the next call loads the file again.</summary>
    internal static void Reset()
    {
        lock (gate)
        {
            values.Clear();
            loaded = false;
            dirty = false;
            keepFile = false;
            filePath = null;
        }
    }

    static T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            return values.TryGetValue(key, out object? value) && value is T typed ? typed : defaultValue;
        }
    }

    static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            if (values.TryGetValue(key, out object? old) && Same(old, value))
                return;
            values[key] = value;
            dirty = true;
        }
    }

    // Bitwise for floats, so that -0 replaces 0 and NaN does not count as a change.
    static bool Same(object a, object b) => (a, b) switch
    {
        (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
        (int x, int y) => x == y,
        (string x, string y) => string.Equals(x, y, StringComparison.Ordinal),
        _ => false,
    };

    static XmlWriterSettings WriterSettings => new()
    {
        Encoding = new UTF8Encoding(false),
        Indent = true,
        // Entitized line breaks and tabs survive attribute normalisation on the way back in.
        NewLineHandling = NewLineHandling.Entitize,
    };

    static void Write(XmlWriter xml)
    {
        xml.WriteStartDocument();
        xml.WriteStartElement(RootName);
        xml.WriteAttributeString("version", "1");
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            xml.WriteStartElement(value switch { int => IntName, float => FloatName, _ => StringName });
            WriteText(xml, KeyAttribute, KeyBase64Attribute, key);
            switch (value)
            {
                case int i:
                    xml.WriteAttributeString(ValueAttribute, i.ToString(CultureInfo.InvariantCulture));
                    break;
                case float f:
                    xml.WriteAttributeString(ValueAttribute, f.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    WriteText(xml, ValueAttribute, ValueBase64Attribute, (string)value);
                    break;
            }
            xml.WriteEndElement();
        }
        xml.WriteEndElement();
        xml.WriteEndDocument();
    }

    static void WriteText(XmlWriter xml, string plainName, string base64Name, string text)
    {
        if (IsXmlText(text))
            xml.WriteAttributeString(plainName, text);
        else
            xml.WriteAttributeString(base64Name, Convert.ToBase64String(Utf16Bytes(text)));
    }

    // By hand: the encoders would replace unpaired surrogates.
    static byte[] Utf16Bytes(string text)
    {
        var bytes = new byte[text.Length * 2];
        for (int i = 0; i < text.Length; i++)
        {
            bytes[2 * i] = (byte)text[i];
            bytes[2 * i + 1] = (byte)(text[i] >> 8);
        }
        return bytes;
    }

    static string? ReadText(XmlElement element, string plainName, string base64Name)
    {
        if (element.GetAttributeNode(plainName) is { } plain)
            return plain.Value;
        if (element.GetAttributeNode(base64Name) is not { } encoded)
            return null;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(encoded.Value);
        }
        catch (FormatException)
        {
            return null;
        }
        if (bytes.Length % 2 != 0)
            return null;
        return string.Create(bytes.Length / 2, bytes, (chars, b) =>
        {
            for (int i = 0; i < chars.Length; i++)
                chars[i] = (char)(b[2 * i] | b[2 * i + 1] << 8);
        });
    }

    static bool IsXmlText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (XmlConvert.IsXmlChar(c))
                continue;
            if (i + 1 < text.Length && XmlConvert.IsXmlSurrogatePair(text[i + 1], c))
            {
                i++;
                continue;
            }
            return false;
        }
        return true;
    }

    static void EnsureLoaded()
    {
        if (loaded)
            return;
        loaded = true;
        filePath = Path.Combine(AppPaths.ConfigFolder, FileName);
        if (!File.Exists(filePath))
            return;

        string? problem = null;
        try
        {
            problem = Load(filePath);
        }
        catch (XmlException e)
        {
            problem = $"is not valid XML ({e.Message})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.Message})";
        }
        if (problem != null)
            KeepAside(filePath, problem);
    }

    /// <summary>Reads the file into <see cref="values"/>; returns what was wrong with it, if anything.</summary>
    static string? Load(string path)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            // Preferences are tiny; a huge file is damage, not data.
            MaxCharactersInDocument = 16 * 1024 * 1024,
        };
        var document = new XmlDocument { XmlResolver = null };
        using (var reader = XmlReader.Create(path, settings))
            document.Load(reader);

        if (document.DocumentElement is not { Name: RootName } root)
            return $"has the root element <{document.DocumentElement?.Name}> instead of <{RootName}>";

        var read = new Dictionary<string, object>(StringComparer.Ordinal);
        int skipped = 0;
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is not XmlElement element)
                continue;
            string? key = ReadText(element, KeyAttribute, KeyBase64Attribute);
            object? value = element.Name switch
            {
                IntName => int.TryParse(element.GetAttribute(ValueAttribute), NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : null,
                FloatName => float.TryParse(element.GetAttribute(ValueAttribute), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : null,
                StringName => ReadText(element, ValueAttribute, ValueBase64Attribute),
                _ => null,
            };
            if (key == null || value == null)
                skipped++;
            else
                read[key] = value;
        }
        foreach (var (key, value) in read)
            values[key] = value;
        return skipped == 0 ? null : $"has {skipped} unreadable entr{(skipped == 1 ? "y" : "ies")}";
    }

    // One warning per bad file. A copy keeps the original for the player; where copying is not
    // allowed (no read access) a rename still gets it out of the way of the next save.
    static void KeepAside(string path, string problem)
    {
        string corrupt = path + CorruptSuffix;
        string kept;
        try
        {
            File.Copy(path, corrupt, overwrite: true);
            kept = $"the file was kept as '{corrupt}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Move(path, corrupt, overwrite: true);
                kept = $"the file was moved to '{corrupt}'";
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                kept = $"it could not be kept aside ({e.Message}) and will not be overwritten";
                keepFile = true;
            }
        }
        string start = values.Count == 0 ? "starting with empty preferences" : $"keeping its {values.Count} readable values";
        Log.Warning($"Preferences file '{path}' {problem}; {start}; {kept}.");
        dirty = true;
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is overwritten by the next save.
        }
    }
}
