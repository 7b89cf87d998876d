namespace AckAck.Content.Scenes;

/// <summary>The gallery's painted pictures: the dark olive backdrop and a small preview of the sky over the airfield.</summary>
internal static class UiGalleryPictures
{
    /// <summary>A dark olive backdrop, lighter at the top, darker at the corners, with a faint grain.</summary>
    public static Texture2D Backdrop()
    {
        var p = new SpritePainter(320, 180);
        p.Clear(Color.Hex("#3A3F2B"));
        p.VerticalGradient(new Rect(0f, 0f, 320f, 180f), Color.Hex("#4A5138"), Color.Hex("#23271A"));
        p.Grain(0.05f, 9f, 41);
        p.EdgeShade(new Rect(0f, 0f, 320f, 180f), 90f, 0.45f);
        var t = p.ToTexture("Gallery backdrop");
        t.filterMode = FilterMode.Bilinear;
        return t;
    }

    /// <summary>A summer sky over fields with a bomber's silhouette and two flak bursts.</summary>
    public static Texture2D Preview()
    {
        var p = new SpritePainter(512, 288);
        p.VerticalGradient(new Rect(0f, 0f, 512f, 200f), Color.Hex("#9FB5C6"), Color.Hex("#D9DED6"));
        // Hills in the haze, then the fields.
        p.FillPolygon([new(0f, 196f), new(90f, 176f), new(190f, 188f), new(300f, 170f), new(420f, 186f), new(512f, 178f), new(512f, 230f), new(0f, 230f)], Color.Hex("#8E9A7C"));
        p.FillRect(new Rect(0f, 210f, 512f, 78f), Color.Hex("#A89A5B"));
        p.FillPolygon([new(0f, 232f), new(512f, 220f), new(512f, 288f), new(0f, 288f)], Color.Hex("#6E7F3A"));
        p.FillPolygon([new(220f, 288f), new(262f, 214f), new(272f, 214f), new(300f, 288f)], Color.Hex("#8C7A5E"));
        for (int i = 0; i < 9; i++)
            p.FillCircle(new(30f + i * 9f, 206f - (i % 3) * 3f), 9f, Color.Hex("#2F4A2A"));
        // A twin-engined bomber seen from below.
        var c = new Vector2(330f, 86f);
        var dark = Color.Hex("#37412C");
        p.FillPolygon([c + new Vector2(-92f, 4f), c + new Vector2(92f, 4f), c + new Vector2(86f, 12f), c + new Vector2(-86f, 12f)], dark);
        p.FillRect(new Rect(c.X - 9f, c.Y - 30f, 18f, 74f), dark, 8f);
        p.FillPolygon([c + new Vector2(-26f, 40f), c + new Vector2(26f, 40f), c + new Vector2(22f, 46f), c + new Vector2(-22f, 46f)], dark);
        p.FillRect(new Rect(c.X - 40f, c.Y - 6f, 12f, 26f), dark, 5f);
        p.FillRect(new Rect(c.X + 28f, c.Y - 6f, 12f, 26f), dark, 5f);
        p.FillCircle(c + new Vector2(0f, -28f), 8f, Color.Hex("#8FA6B8"));
        // Flak bursts: white flash, grey puff.
        p.FillCircle(new(200f, 60f), 14f, new Color(0.18f, 0.18f, 0.17f, 0.75f));
        p.FillCircle(new(210f, 54f), 10f, new Color(0.25f, 0.25f, 0.24f, 0.7f));
        p.FillCircle(new(430f, 120f), 9f, new Color(1f, 0.92f, 0.7f, 0.9f));
        p.FillCircle(new(430f, 120f), 16f, new Color(0.2f, 0.2f, 0.19f, 0.45f));
        p.Grain(0.03f, 3f, 17);
        var t = p.ToTexture("Gallery preview");
        t.filterMode = FilterMode.Bilinear;
        return t;
    }
}
