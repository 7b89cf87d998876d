using Raylib_cs;

namespace AckAck.Engine;

/// <summary>
/// The interface font rasterised at each pixel size in use (so text stays crisp), regular and bold,
/// with the Latin and Cyrillic letters and the punctuation our texts use.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    const int MinSize = 6;
    const int MaxSize = 256;

    static readonly int[] codepoints = BuildCodepoints();

    readonly string? regularPath;
    readonly string? boldPath;
    readonly Dictionary<(bool bold, int size), Font> loaded = new();
    bool warned;

    public RaylibFonts(string? regularPath, string? boldPath)
    {
        this.regularPath = Existing(regularPath, "interface font");
        this.boldPath = Existing(boldPath, "bold interface font") ?? this.regularPath;
        if (this.regularPath is null)
            Log.Warning("No interface font: text is drawn with raylib's built-in font, which has no Cyrillic letters.");
    }

    /// <summary>The font at the given pixel size (rounded and kept within 6..256).</summary>
    public Font Get(float pixelSize, bool bold)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), MinSize, MaxSize);
        var key = (bold, size);
        if (loaded.TryGetValue(key, out var font))
            return font;
        string? path = bold ? boldPath : regularPath;
        font = path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (path is not null && !Raylib.IsFontValid(font))
        {
            if (!warned)
                Log.Warning($"Could not load the font '{path}'; using raylib's built-in font.");
            warned = true;
            font = Raylib.GetFontDefault();
        }
        else if (path is not null)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        loaded[key] = font;
        return font;
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault();
        foreach (var font in loaded.Values)
        {
            if (font.Texture.Id != builtIn.Texture.Id)
                Raylib.UnloadFont(font);
        }
        loaded.Clear();
    }

    static string? Existing(string? path, string what)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        if (File.Exists(path))
            return path;
        Log.Warning($"The {what} '{path}' is missing.");
        return null;
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++)
            list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++)
            list.Add(c);
        // No-break space, « » ° × © and the typographic dashes, quotes, ellipsis, bullet and №.
        list.AddRange([0xA0, 0xAB, 0xBB, 0xB0, 0xD7, 0xA9, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2026, 0x2022, 0x2116]);
        return [.. list];
    }
}
