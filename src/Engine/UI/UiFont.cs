namespace AckAck.Engine;

/// <summary>
/// A font for UI text: its file (which the window loads for drawing) and its metrics (for layout, also
/// without a window). The bundled DejaVu Sans faces cover Latin and Cyrillic; <see cref="codepoints"/> is
/// the set that is drawn, and characters outside it show as '?'.
/// </summary>
public sealed class UiFont
{
    static readonly object gate = new();
    static UiFont? regular;
    static UiFont? boldFace;
    static readonly bool[] drawable = BuildDrawable();

    /// <summary>Where the bundled fonts are looked for; tests point it at the source folder.</summary>
    internal static string FontFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Fonts");

    UiFont(string name, string? path, FontMetrics metrics)
    {
        this.name = name;
        this.path = path;
        this.metrics = metrics;
    }

    public string name { get; }

    /// <summary>The font file; null when it could not be read (the window then draws with its own font).</summary>
    public string? path { get; }

    public FontMetrics metrics { get; }

    /// <summary>The bold face of the same family, used for bold styles and &lt;b&gt; tags (this font when none).</summary>
    public UiFont bold => boldVariant ?? this;

    UiFont? boldVariant;

    /// <summary>The code points every UI font is prepared to draw.</summary>
    public static IReadOnlyList<int> codepoints { get; } = BuildCodepoints();

    public static UiFont Default
    {
        get
        {
            lock (gate)
            {
                if (regular is null)
                {
                    regular = Load(Path.Combine(FontFolder, "DejaVuSans.ttf"), "DejaVu Sans");
                    boldFace = Load(Path.Combine(FontFolder, "DejaVuSans-Bold.ttf"), "DejaVu Sans Bold");
                    regular.boldVariant = boldFace;
                    boldFace.boldVariant = boldFace;
                }
                return regular;
            }
        }
    }

    public static UiFont DefaultBold
    {
        get
        {
            _ = Default;
            return boldFace!;
        }
    }

    /// <summary>Reads a TrueType file; a missing or damaged file is logged and gives rough stand-in metrics.</summary>
    public static UiFont Load(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        try
        {
            return new UiFont(name, path, FontMetrics.Parse(File.ReadAllBytes(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Could not read the font '{path}': {e.Message}. Text is measured with stand-in metrics.");
            return new UiFont(name, null, FontMetrics.Fallback());
        }
    }

    /// <summary>Pairs a regular face with its bold face.</summary>
    public void SetBold(UiFont boldFont) => boldVariant = boldFont;

    /// <summary>Whether the character is drawn (in the prepared set and in the font).</summary>
    public bool CanDraw(int codepoint) => (uint)codepoint < (uint)drawable.Length && drawable[codepoint] && (path is null || metrics.HasGlyph(codepoint));

    /// <summary>Forgets the bundled fonts, so the next use loads them from <see cref="FontFolder"/> again.</summary>
    internal static void ResetDefaults()
    {
        lock (gate)
        {
            regular = null;
            boldFace = null;
        }
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
            list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++)
            list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++)
            list.Add(c);
        // Dashes, quotes, ellipsis, numero, bullet, star and arrow marks for menus.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2116,
            0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BA, 0x25BC, 0x25C4, 0x2605, 0x2713]);
        return [.. list];
    }

    static bool[] BuildDrawable()
    {
        var set = new bool[0x10000];
        foreach (int c in BuildCodepoints())
            set[c] = true;
        return set;
    }
}
