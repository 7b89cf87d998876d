/*
 * Turns bindings XML into a list of InputBinding objects, for the shipped defaults and the user's
 * file alike. Read parses the text, checks the root and hands each child element to ReadEntry,
 * which passes each nested control to ReadSource; both read attribute values through the Fields
 * struct. Problems inside an entry are not thrown but gathered in one list per entry, so parsing
 * goes on and finds them all. ReadEntry yields a binding only when that list stays empty;
 * otherwise it reports the lot as one message and drops the entry. No state is kept between calls.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace AckAck.Engine;

/// <summary>
/// Reads a bindings document:
/// <code>
/// &lt;inputBindings&gt;
///   &lt;axis name="Gun Sight Horisontal Positioning"&gt;
///     &lt;keys positive="D" negative="A" sensitivity="3" gravity="3" snap="true"/&gt;
///     &lt;mouse axis="X" sensitivity="0.1"/&gt;
///     &lt;pad axis="LeftStickX" dead="0.19"/&gt;
///   &lt;/axis&gt;
///   &lt;button name="Reload" positive="R" altPositive="PadX"/&gt;
/// &lt;/inputBindings&gt;
/// </code>
/// An entry with a problem is skipped and reported with its line; the rest of the document still counts.
/// </summary>
internal static class InputBindingReader
{
    const string RootName = "inputBindings";

    /// <summary>
    /// The bindings in <paramref name="xml"/>, or null when the document cannot be read at all.
    /// Every problem goes to <paramref name="report"/> as (line, text, whether the entry or document was dropped).
    /// </summary>
    public static List<InputBinding>? Read(string xml, Action<int, string, bool> report)
    {
        XDocument doc;
        // Prohibit makes a DOCTYPE raise an XmlException, which ends in the catch below like any
        // malformed XML.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreWhitespace = true,
        };
        try
        {
            using var text = new StringReader(xml);
            using var reader = XmlReader.Create(text, settings);
            // Without SetLineInfo the nodes carry no positions and LineOf would give 0 in every
            // message.
            doc = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            // The refusal of a DTD carries no position: find the declaration ourselves.
            int line = e.LineNumber > 0 ? e.LineNumber : LineOfText(xml, "<!DOCTYPE");
            report(line, e.Message, true);
            // Null means the document was unreadable, while a root without entries gives an empty
            // list. ApplyUserFile words its warnings by that difference.
            return null;
        }

        var root = doc.Root;
        if (root is null || root.Name.LocalName != RootName)
        {
            report(LineOf(root), $"the document must start with <{RootName}>", true);
            return null;
        }

        var result = new List<InputBinding>();
        // Maps each name to its index in the result. Indexes stay valid because entries are only
        // appended or replaced, never removed. Names compare by exact case.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var element in root.Elements())
        {
            var binding = ReadEntry(element, report);
            if (binding is null)
                continue;
            // A repeated name takes over the earlier slot, so Fire, Reload, Fire gives the second
            // Fire and then Reload. A dropped entry never gets here, so it cannot displace an
            // earlier good one.
            if (seen.TryGetValue(binding.name, out int index))
            {
                report(binding.line, $"'{binding.name}' is bound twice; the later entry is used", false);
                result[index] = binding;
            }
            else
            {
                seen[binding.name] = result.Count;
                result.Add(binding);
            }
        }
        return result;
    }

    static InputBinding? ReadEntry(XElement element, Action<int, string, bool> report)
    {
        int line = LineOf(element);
        string kind = element.Name.LocalName;
        if (kind is not ("axis" or "button"))
        {
            report(line, $"unknown entry <{kind}>; expected <axis> or <button>", true);
            return null;
        }
        // The cast gives null for a missing attribute instead of throwing. The name is kept
        // untrimmed, so surrounding spaces count when names are compared.
        string? name = (string?)element.Attribute("name");
        if (string.IsNullOrWhiteSpace(name))
        {
            report(line, $"<{kind}> needs a name", true);
            return null;
        }

        var problems = new List<(int line, string text)>();
        var sources = new List<InputSource>();
        if (kind == "button")
        {
            var fields = new Fields(element, problems, "name", "positive", "altPositive");
            var positive = fields.Key("positive");
            var alt = fields.Key("altPositive");
            // A button may leave out both keys and rely on nested controls instead, so no source
            // is added here and the check for an empty entry waits until the children are read.
            if (positive != KeyCode.None || alt != KeyCode.None)
                sources.Add(InputSource.Button(positive, alt, line));
        }
        else
        {
            // Built only for its constructor, which reports attributes other than the name.
            _ = new Fields(element, problems, "name");
        }

        foreach (var child in element.Elements())
        {
            var source = ReadSource(child, problems);
            if (source is not null)
                sources.Add(source);
        }
        // Added only when nothing else went wrong, so an entry left empty by a misspelt control is
        // not also called unbound.
        if (problems.Count == 0 && sources.Count == 0)
            problems.Add((line, "nothing is bound to it"));
        if (problems.Count > 0)
        {
            // One call per entry: the texts are joined in the order found, and the line is that of
            // the first problem.
            report(problems[0].line, $"'{name}': {string.Join("; ", problems.Select(p => p.text))}", true);
            return null;
        }
        return new InputBinding(name, [.. sources], line);
    }

    static InputSource? ReadSource(XElement element, List<(int line, string text)> problems)
    {
        int line = LineOf(element);
        switch (element.Name.LocalName)
        {
            case "keys":
            {
                var f = new Fields(element, problems, "positive", "negative", "altPositive", "altNegative", "sensitivity", "gravity", "dead", "snap", "invert");
                // The initialisers run in the order written, which sets the order of the problems
                // in the message. The source is returned even after a problem, since ReadEntry
                // then discards the whole entry.
                var s = new InputSource
                {
                    kind = InputSourceKind.Keys,
                    positive = f.Key("positive"),
                    negative = f.Key("negative"),
                    altPositive = f.Key("altPositive"),
                    altNegative = f.Key("altNegative"),
                    sensitivity = f.Number("sensitivity", 3f, 0f, 100000f),
                    gravity = f.Number("gravity", 3f, 0f, 100000f),
                    dead = f.Number("dead", 0.001f, 0f, 0.99f),
                    snap = f.Flag("snap", false),
                    invert = f.Flag("invert", false),
                    line = line,
                };
                if (s.positive == KeyCode.None && s.negative == KeyCode.None && s.altPositive == KeyCode.None && s.altNegative == KeyCode.None)
                    problems.Add((line, "<keys> names no key"));
                return s;
            }
            case "mouse" or "pad":
            {
                // Mouse motion is in pixels and unbounded; pad travel is -1 to 1, so its dead zone must stay below 1.
                bool mouse = element.Name.LocalName == "mouse";
                var f = new Fields(element, problems, "axis", "sensitivity", "dead", "invert");
                // Only the axis field that matches the kind is read; the other keeps its default,
                // so kind must be checked before either is used.
                return new InputSource
                {
                    kind = mouse ? InputSourceKind.Mouse : InputSourceKind.Pad,
                    mouseAxis = mouse ? f.Enum<MouseAxis>("axis", required: true) : default,
                    padAxis = mouse ? default : f.Enum<PadAxis>("axis", required: true),
                    sensitivity = f.Number("sensitivity", mouse ? 0.1f : 1f, -100000f, 100000f),
                    dead = f.Number("dead", mouse ? 0f : 0.19f, 0f, mouse ? 100000f : 0.99f),
                    invert = f.Flag("invert", false),
                    line = line,
                };
            }
            default:
                problems.Add((line, $"unknown control <{element.Name.LocalName}>; expected <keys>, <mouse> or <pad>"));
                return null;
        }
    }

    static int LineOfText(string xml, string what)
    {
        int at = xml.IndexOf(what, StringComparison.Ordinal);
        return at < 0 ? 1 : 1 + xml.AsSpan(0, at).Count('\n');
    }

    /// <summary>
    /// Serves elements and attributes alike; 0 stands for an unknown position, including a null
    /// node.
    /// </summary>
    static int LineOf(XObject? node) => node is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    /// <summary>Typed attribute reads that collect their problems, each with its line.</summary>
    readonly struct Fields
    {
        readonly XElement element;
        /// <summary>
        /// The caller's own list, not a copy: what is added here decides whether ReadEntry keeps
        /// the entry.
        /// </summary>
        readonly List<(int line, string text)> problems;

        public Fields(XElement element, List<(int line, string text)> problems, params string[] allowed)
        {
            this.element = element;
            this.problems = problems;
            foreach (var a in element.Attributes())
            {
                if (Array.IndexOf(allowed, a.Name.LocalName) < 0)
                    problems.Add((LineOf(a), $"unknown setting '{a.Name.LocalName}'"));
            }
        }

        public KeyCode Key(string attribute)
        {
            var a = element.Attribute(attribute);
            // An absent or blank key means unbound and is no problem, unlike a blank number or
            // flag.
            if (a is null || a.Value.Trim().Length == 0)
                return KeyCode.None;
            string text = a.Value.Trim();
            // TryParse also accepts numbers, so without the digit test "5" would bind the letter
            // E, whose enum value is 5, rather than Alpha5. IsDefined turns away parsed values
            // outside the enum, such as -5.
            if (!char.IsDigit(text[0]) && System.Enum.TryParse(text, ignoreCase: true, out KeyCode key) && System.Enum.IsDefined(key))
                return key;
            problems.Add((LineOf(a), $"unknown key '{text}'"));
            return KeyCode.None;
        }

        public T Enum<T>(string attribute, bool required) where T : struct, Enum
        {
            var a = element.Attribute(attribute);
            if (a is null)
            {
                if (required)
                    problems.Add((LineOf(element), $"<{element.Name.LocalName}> needs '{attribute}'"));
                // This is the enum's first member, not a marker for a missing value; when the
                // attribute is required, the recorded problem is what gets the entry dropped.
                return default;
            }
            string text = a.Value.Trim();
            if (text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-' && System.Enum.TryParse(text, ignoreCase: true, out T value) && System.Enum.IsDefined(value))
                return value;
            problems.Add((LineOf(a), $"unknown {attribute} '{text}'; expected one of {string.Join(", ", System.Enum.GetNames<T>())}"));
            return default;
        }

        public float Number(string attribute, float fallback, float min, float max)
        {
            var a = element.Attribute(attribute);
            if (a is null)
                return fallback;
            // The invariant culture reads "0.5" alike on every system and refuses "0,5". Exponents
            // work, so "1e3" is 1000, and both limits are allowed values.
            if (float.TryParse(a.Value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= min && v <= max)
                return v;
            problems.Add((LineOf(a), $"{attribute} '{a.Value}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}"));
            return fallback;
        }

        public bool Flag(string attribute, bool fallback)
        {
            var a = element.Attribute(attribute);
            if (a is null)
                return fallback;
            // Case and outer spaces are ignored, so " Yes " counts as true.
            switch (a.Value.Trim().ToLowerInvariant())
            {
                case "true" or "1" or "yes":
                    return true;
                case "false" or "0" or "no":
                    return false;
                default:
                    problems.Add((LineOf(a), $"{attribute} '{a.Value}' is not true or false"));
                    return fallback;
            }
        }
    }
}
