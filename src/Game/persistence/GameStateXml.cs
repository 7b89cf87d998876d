using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace AckAck.Gameplay;

/// <summary>
/// The XML form of <see cref="GameState"/>: the standard object-to-XML mapping, UTF-16 text, indented.
/// Reading skips elements it does not know and leaves missing ones at their defaults, so older and newer
/// saves both open; document type declarations are refused.
/// </summary>
public static class GameStateXml
{
    static readonly XmlSerializer serializer = new(typeof(GameState));

    static readonly XmlWriterSettings writerSettings = new()
    {
        Indent = true,
        Encoding = Encoding.Unicode,
    };

    static readonly XmlReaderSettings readerSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
    };

    // The text's own bytes, without a byte order mark, as the string form gives them.
    static readonly XmlWriterSettings byteWriterSettings = new()
    {
        Indent = true,
        Encoding = new UnicodeEncoding(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true),
    };

    /// <summary>Writes the UTF-16LE bytes of <see cref="ToXml"/> to <paramref name="stream"/>, which stays open.</summary>
    public static void Write(GameState state, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(stream);
        using var writer = XmlWriter.Create(stream, byteWriterSettings);
        serializer.Serialize(writer, state);
    }

    public static string ToXml(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        using (var writer = XmlWriter.Create(text, writerSettings))
            serializer.Serialize(writer, state);
        return text.ToString();
    }

    /// <summary>
    /// The record in <paramref name="text"/>; null for an empty text. Text that is not a saved game
    /// throws <see cref="InvalidDataException"/> with the parser's reason.
    /// </summary>
    public static GameState? FromXml(string? text) => string.IsNullOrWhiteSpace(text) ? null : Read(new StringReader(text));

    /// <summary>The record in a text that is not empty; failures as with <see cref="FromXml"/>.</summary>
    internal static GameState Read(TextReader text)
    {
        try
        {
            using var reader = XmlReader.Create(text, readerSettings);
            return serializer.Deserialize(reader) as GameState
                ?? throw new InvalidDataException("The saved game text holds no record.");
        }
        catch (InvalidOperationException e)
        {
            // The serializer wraps the parser's error; its inner message says where and why.
            string reason = e.InnerException is { } inner ? $"{e.Message} {inner.Message}" : e.Message;
            throw new InvalidDataException("The saved game text is not a valid record: " + reason, e);
        }
        catch (XmlException e)
        {
            throw new InvalidDataException("The saved game text is not a valid record: " + e.Message, e);
        }
    }
}
