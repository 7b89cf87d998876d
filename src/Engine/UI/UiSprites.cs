using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// The interface's stock pictures, painted in code at twice their size in canvas units (crisp up to 4K) in the
/// style of 1941 field documents: aged paper with a thin dark frame, plates to tint for buttons, stars, arrows,
/// a check mark, a banknote, a medal and cartridge silhouettes. Each is made once, on first use.
/// </summary>
public static class UiSprites
{
    const float Ppu = 2f;

    static readonly Color Ink = Color.Hex("#2B2A22");
    static readonly Color PaperColor = Color.Hex("#E9DFC6");
    static readonly Color Gold = Color.Hex("#D8B53A");
    static readonly Color GoldDark = Color.Hex("#8F7220");
    static readonly Color GoldLight = Color.Hex("#F3DE8A");
    static readonly Color Brass = Color.Hex("#C9A24A");
    static readonly Color BrassDark = Color.Hex("#7E6126");
    static readonly Color BrassLight = Color.Hex("#EBCB7E");
    static readonly Color Steel = Color.Hex("#7B8273");
    static readonly Color SteelDark = Color.Hex("#454B40");
    static readonly Color Copper = Color.Hex("#B0643A");
    static readonly Color Red = Color.Hex("#B22222");
    static readonly Color NoteGreen = Color.Hex("#8A9966");
    static readonly Color NoteDark = Color.Hex("#4A5633");
    static readonly Color NoteLight = Color.Hex("#C3CC9E");

    static readonly Dictionary<string, Sprite> made = new();

    static Sprite Make(string name, int w, int h, Vector4 border, Action<SpritePainter> paint)
    {
        lock (made)
        {
            if (made.TryGetValue(name, out var s))
                return s;
            var p = new SpritePainter(w, h);
            paint(p);
            s = Sprite.Create(p.ToTexture(name), border, Ppu, name);
            made[name] = s;
            return s;
        }
    }

    /// <summary>An aged paper panel with a thin dark frame and a fine inner rule (nine-slice).</summary>
    public static Sprite Paper => Make("Paper", 160, 160, new Vector4(48f), p =>
    {
        var r = new Rect(1f, 1f, 158f, 158f);
        p.FillRect(r, PaperColor, 4f);
        p.Grain(0.045f, 10f, 11);
        p.EdgeShade(r, 26f, 0.16f, 4f);
        p.StrokeRect(new Rect(2f, 2f, 156f, 156f), 2.5f, Ink.WithAlpha(0.9f), 4f);
        p.StrokeRect(new Rect(12f, 12f, 136f, 136f), 1.5f, Ink.WithAlpha(0.55f), 1f);
        // Small corner marks, as on printed forms.
        foreach (var (cx, cy) in new[] { (12f, 12f), (148f, 12f), (12f, 148f), (148f, 148f) })
            p.FillRect(new Rect(cx - 3f, cy - 3f, 6f, 6f), Ink.WithAlpha(0.6f));
    });

    /// <summary>A plain paper card without frame, for rows and insets (nine-slice).</summary>
    public static Sprite Card => Make("Card", 64, 64, new Vector4(16f), p =>
    {
        var r = new Rect(1f, 1f, 62f, 62f);
        p.FillRect(r, Color.white, 6f);
        p.EdgeShade(r, 10f, 0.12f, 6f);
        p.StrokeRect(new Rect(1.5f, 1.5f, 61f, 61f), 1.5f, new Color(0.55f, 0.53f, 0.47f, 0.9f), 6f);
    });

    /// <summary>A white rounded plate with a slight bevel, to tint for buttons and bars (nine-slice).</summary>
    public static Sprite Plate => Make("Plate", 64, 64, new Vector4(20f), p =>
    {
        var r = new Rect(1f, 1f, 62f, 62f);
        p.FillRect(r, new Color(0.62f, 0.62f, 0.6f), 9f);
        p.FillRect(new Rect(3f, 3f, 58f, 58f), Color.white, 7f);
        p.VerticalGradient(new Rect(3f, 34f, 58f, 27f), new Color(1f, 1f, 1f, 0f), new Color(0.82f, 0.82f, 0.8f, 0.9f));
        p.FillRect(new Rect(6f, 4f, 52f, 2f), new Color(1f, 1f, 1f, 0.9f), 1f);
    });

    /// <summary>A rounded outline, for the focus frame around a selected control (nine-slice).</summary>
    public static Sprite Frame => Make("Frame", 64, 64, new Vector4(22f), p =>
        p.StrokeRect(new Rect(4f, 4f, 56f, 56f), 4f, Color.white, 12f));

    /// <summary>A soft shadow to put under panels (nine-slice; tint it black with some opacity).</summary>
    public static Sprite Shadow => Make("Shadow", 96, 96, new Vector4(40f), p =>
        p.SoftRect(new Rect(28f, 28f, 40f, 40f), 8f, 26f, Color.white));

    public static Sprite Circle => Make("Circle", 128, 128, default, p => p.FillCircle(new Vector2(64f), 62f, Color.white));

    public static Sprite Ring => Make("Ring", 128, 128, default, p => p.StrokeCircle(new Vector2(64f), 56f, 10f, Color.white));

    public static Sprite Check => Make("Check", 64, 64, default, p =>
        p.StrokePolyline([new(13f, 33f), new(26f, 46f), new(51f, 17f)], 8f, Color.white));

    /// <summary>A five-pointed star (white: tint it red for the badges).</summary>
    public static Sprite Star => Make("Star", 128, 128, default, p => p.FillPolygon(StarPoints(new Vector2(64f, 67f), 62f, 0.4f), Color.white));

    public static Sprite ArrowLeft => Make("ArrowLeft", 64, 64, default, p => p.FillPolygon([new(44f, 10f), new(16f, 32f), new(44f, 54f)], Color.white));

    public static Sprite ArrowRight => Make("ArrowRight", 64, 64, default, p => p.FillPolygon([new(20f, 10f), new(48f, 32f), new(20f, 54f)], Color.white));

    public static Sprite ArrowUp => Make("ArrowUp", 64, 64, default, p => p.FillPolygon([new(10f, 44f), new(32f, 16f), new(54f, 44f)], Color.white));

    public static Sprite ArrowDown => Make("ArrowDown", 64, 64, default, p => p.FillPolygon([new(10f, 20f), new(32f, 48f), new(54f, 20f)], Color.white));

    /// <summary>A banknote: green paper with a frame, a medallion and a star (the money icon).</summary>
    public static Sprite Banknote => Make("Banknote", 176, 104, default, p =>
    {
        var body = new Rect(3f, 10f, 170f, 84f);
        p.SoftRect(new Rect(6f, 15f, 168f, 84f), 4f, 4f, new Color(0f, 0f, 0f, 0.35f));
        p.FillRect(body, NoteGreen, 5f);
        p.Grain(0.08f, 6f, 5);
        p.StrokeRect(new Rect(9f, 16f, 158f, 72f), 2.5f, NoteDark, 3f);
        p.StrokeRect(new Rect(14f, 21f, 148f, 62f), 1.2f, NoteDark.WithAlpha(0.7f), 2f);
        p.FillCircle(new Vector2(88f, 52f), 25f, NoteLight);
        p.StrokeCircle(new Vector2(88f, 52f), 25f, 2.5f, NoteDark);
        p.FillPolygon(StarPoints(new Vector2(88f, 54f), 16f, 0.4f), NoteDark);
        foreach (var x in new[] { 32f, 144f })
        {
            p.StrokeCircle(new Vector2(x, 52f), 10f, 2f, NoteDark);
            p.FillRect(new Rect(x - 5f, 50.5f, 10f, 3f), NoteDark);
        }
        p.StrokeRect(new Rect(3f, 10f, 170f, 84f), 1.5f, NoteDark, 5f);
    });

    /// <summary>A gold medal on a red ribbon (the gold icon).</summary>
    public static Sprite Medal => Make("Medal", 128, 160, default, p =>
    {
        p.FillPolygon([new(30f, 4f), new(60f, 4f), new(76f, 78f), new(50f, 84f)], Red);
        p.FillPolygon([new(98f, 4f), new(68f, 4f), new(52f, 78f), new(78f, 84f)], Color.Hex("#8E1B1B"));
        p.StrokePolyline([new(45f, 4f), new(63f, 80f)], 4f, PaperColor.WithAlpha(0.85f));
        p.StrokePolyline([new(83f, 4f), new(65f, 80f)], 4f, PaperColor.WithAlpha(0.6f));
        var c = new Vector2(64f, 110f);
        p.SoftRect(new Rect(c.X - 40f, c.Y - 36f, 80f, 80f), 40f, 5f, new Color(0f, 0f, 0f, 0.3f));
        p.FillCircle(c, 46f, GoldDark);
        p.FillCircle(c, 42f, Gold);
        p.StrokeCircle(c, 35f, 2f, GoldDark.WithAlpha(0.8f));
        p.FillPolygon(StarPoints(c + new Vector2(0f, 2f), 27f, 0.42f), GoldDark);
        p.FillPolygon(StarPoints(c + new Vector2(-1f, 0f), 24f, 0.42f), GoldLight);
        p.StrokeCircle(c + new Vector2(-10f, -14f), 26f, 3f, new Color(1f, 1f, 1f, 0.18f));
    });

    /// <summary>A cartridge: brass case and steel shot.</summary>
    public static Sprite Shell => Make("Shell", 64, 160, default, p => PaintShell(p, null, null));

    /// <summary>A cartridge whose shot has a black armour-piercing cap.</summary>
    public static Sprite ArmourPiercingShell => Make("ShellAP", 64, 160, default, p => PaintShell(p, Color.Hex("#1C1C1A"), null));

    /// <summary>A cartridge whose shot has a red band and a yellow fuze (high explosive).</summary>
    public static Sprite HighExplosiveShell => Make("ShellHE", 64, 160, default, p => PaintShell(p, Gold, Red));

    static void PaintShell(SpritePainter p, Color? tip, Color? band)
    {
        // Case.
        p.FillPolygon([new(15f, 80f), new(49f, 80f), new(46f, 70f), new(18f, 70f)], BrassDark);
        p.FillRect(new Rect(14f, 80f, 36f, 68f), Brass, 1.5f);
        p.FillRect(new Rect(19f, 82f, 6f, 64f), BrassLight.WithAlpha(0.8f), 2f);
        p.FillRect(new Rect(41f, 82f, 6f, 64f), BrassDark.WithAlpha(0.5f), 2f);
        p.FillRect(new Rect(10f, 146f, 44f, 10f), BrassDark, 2f);
        p.FillRect(new Rect(12f, 147f, 40f, 3f), BrassLight.WithAlpha(0.6f), 1f);
        // Shot: body and ogive nose.
        var nose = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            float a = MathF.PI * (1f - t);
            nose.Add(new Vector2(32f + 15f * MathF.Cos(a), 42f - 38f * MathF.Sin(a) * (0.55f + 0.45f * MathF.Sin(a))));
        }
        nose.Add(new Vector2(47f, 72f));
        nose.Add(new Vector2(17f, 72f));
        p.FillPolygon(nose.ToArray(), Steel);
        p.FillRect(new Rect(21f, 30f, 4f, 40f), new Color(1f, 1f, 1f, 0.22f), 2f);
        p.FillRect(new Rect(40f, 34f, 5f, 36f), SteelDark.WithAlpha(0.45f), 2f);
        if (tip is { } t2)
        {
            var cap = new List<Vector2>();
            foreach (var v in nose)
                if (v.Y <= 26f)
                    cap.Add(v);
            if (cap.Count > 2)
                p.FillPolygon(cap.ToArray(), t2);
        }
        if (band is { } b)
            p.FillRect(new Rect(17f, 46f, 30f, 7f), b);
        p.FillRect(new Rect(16f, 62f, 32f, 6f), Copper, 1f);
    }

    static Vector2[] StarPoints(Vector2 center, float outer, float innerRatio)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : outer * innerRatio;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }
}
