using System.Globalization;
using System.Xml.Linq;

namespace AckAck.Content.Prefabs;

/// <summary>
/// Reads the raid data files (aircraft, base, map raids). A missing or broken file, or a value that is not a
/// number, is logged and the component keeps the value it was built with, so a typo never stops a battle.
/// </summary>
internal static class RaidData
{
    /// <summary>The root element of the resource, or null (logged) when it is missing or not well-formed XML.</summary>
    public static XElement? Load(string resource) =>
        DataXml.Parse(Resources.LoadText(resource), "Raid data", resource, "built-in values are used");

    /// <summary>The first child <paramref name="element"/> whose id is <paramref name="id"/>; logged when there is none.</summary>
    public static XElement? Find(XElement? root, string element, string id)
    {
        if (root is null)
            return null;
        foreach (var e in root.Elements(element))
        {
            if ((string?)e.Attribute("id") == id)
                return e;
        }
        Log.Error("Raid data has no <" + element + " id=\"" + id + "\">; built-in values are used");
        return null;
    }

    delegate bool Parser<T>(string s, out T value);

    public static float Float(XElement? e, string attribute, float current) =>
        Parse(e, attribute, current, (string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v));

    public static double Double(XElement? e, string attribute, double current) =>
        Parse(e, attribute, current, (string s, out double v) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v));

    public static int Int(XElement? e, string attribute, int current) =>
        Parse(e, attribute, current, (string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v));

    public static bool Bool(XElement? e, string attribute, bool current) => Parse(e, attribute, current, bool.TryParse);

    // Names only: a number would slip past the list of allowed values.
    public static T Enum<T>(XElement? e, string attribute, T current) where T : struct, System.Enum =>
        Parse(e, attribute, current, (string s, out T v) =>
        {
            v = default;
            return !char.IsDigit(s[0]) && s[0] != '-' && System.Enum.TryParse(s, ignoreCase: true, out v) && System.Enum.IsDefined(v);
        });

    static T Parse<T>(XElement? e, string attribute, T current, Parser<T> parse)
    {
        string? s = Raw(e, attribute);
        if (s is null)
            return current;
        return parse(s, out T v) ? v : Bad(e!, attribute, s, current);
    }

    public static string? Text(XElement? e, string attribute) => Raw(e, attribute);

    static string? Raw(XElement? e, string attribute)
    {
        string? s = e?.Attribute(attribute)?.Value.Trim();
        return string.IsNullOrEmpty(s) ? null : s;
    }

    static T Bad<T>(XElement e, string attribute, string value, T current)
    {
        string id = (string?)e.Attribute("id") is { } i ? " id=\"" + i + "\"" : "";
        Log.Error("Raid data <" + e.Name.LocalName + id + "> has " + attribute + "=\"" + value + "\", which is not usable; keeping " + Convert.ToString(current, CultureInfo.InvariantCulture));
        return current;
    }
}
