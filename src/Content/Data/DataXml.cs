using System.Xml;
using System.Xml.Linq;

namespace AckAck.Content;

/// <summary>Reads the designers' data files: no DTDs or outside entities, a bad file is logged and read as none.</summary>
internal static class DataXml
{
    /// <summary>
    /// The root element of <paramref name="text"/>, or null when it is missing or not well-formed XML, logged as
    /// "<paramref name="kind"/> <paramref name="source"/> ..." with what happens instead.
    /// </summary>
    public static XElement? Parse(string? text, string kind, string source, string instead)
    {
        if (text is null)
        {
            Log.Error(kind + " " + source + " is missing; " + instead);
            return null;
        }
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            return XDocument.Load(reader).Root;
        }
        catch (XmlException e)
        {
            Log.Error(kind + " " + source + " cannot be read (" + e.Message + "); " + instead);
            return null;
        }
    }
}
