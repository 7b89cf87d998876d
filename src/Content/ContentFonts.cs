namespace AckAck.Content;

/// <summary>The bundled interface fonts (DejaVu Sans: Latin and Cyrillic), copied next to the executable.</summary>
public static class ContentFonts
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    public static string Regular => Path.Combine(Folder, "DejaVuSans.ttf");

    public static string Bold => Path.Combine(Folder, "DejaVuSans-Bold.ttf");
}
