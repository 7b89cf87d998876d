using AckAck.Gameplay;

namespace AckAck.Content.Prefabs;

/// <summary>
/// The radar of the battle display, drawn like a field instrument: a dark green scope in a brass bezel with
/// range rings and a cross, a compass rose of ticks with a red pointer to the north, the gun's line of fire as a
/// pale wedge pointing up, and a red diamond for each aircraft. No lettering, so it needs no translation.
/// </summary>
public static class RadarPanel
{
    public const int DefaultMarkers = 32;
    const float Ppu = 2f;
    const int Px = 256;

    static readonly Color Scope = Color.Hex("#1E2918");
    static readonly Color ScopeEdge = Color.Hex("#2E3D24");
    static readonly Color Rings = Color.Hex("#7F9A5C");
    static readonly Color Bezel = Color.Hex("#8A7440");
    static readonly Color BezelDark = Color.Hex("#4A3E22");
    static readonly Color Paper = Color.Hex("#E9DFC6");
    static readonly Color Red = Color.Hex("#B22222");
    static readonly Color Marker = Color.Hex("#E8553A");

    static readonly Lazy<Sprite> bezel = new(() => Paint("Radar bezel", p =>
    {
        p.FillCircle(new Vector2(Px / 2f), Px / 2f - 1f, BezelDark);
        p.FillCircle(new Vector2(Px / 2f), Px / 2f - 5f, Bezel);
        p.FillCircle(new Vector2(Px / 2f), Px / 2f - 11f, BezelDark);
    }));

    static readonly Lazy<Sprite> scope = new(() => Paint("Radar scope", p =>
    {
        var c = new Vector2(Px / 2f);
        float r = Px / 2f - 13f;
        p.FillCircle(c, r, ScopeEdge);
        p.FillCircle(c, r - 8f, Scope);
        for (int k = 1; k <= 3; k++)
            p.StrokeCircle(c, r * k / 3f - 2f, 1.6f, Rings.WithAlpha(0.55f));
        p.StrokePolyline([new(c.X - r + 6f, c.Y), new(c.X + r - 6f, c.Y)], 1.4f, Rings.WithAlpha(0.45f));
        p.StrokePolyline([new(c.X, c.Y - r + 6f), new(c.X, c.Y + r - 6f)], 1.4f, Rings.WithAlpha(0.45f));
    }));

    static readonly Lazy<Sprite> compass = new(() => Paint("Radar compass", p =>
    {
        var c = new Vector2(Px / 2f);
        float r = Px / 2f - 15f;
        for (int k = 0; k < 36; k++)
        {
            float a = MathF.Tau * k / 36f;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            float inner = k % 9 == 0 ? r - 16f : k % 3 == 0 ? r - 11f : r - 6f;
            p.StrokePolyline([c + dir * inner, c + dir * r], k % 3 == 0 ? 3f : 1.6f, Paper.WithAlpha(k % 3 == 0 ? 0.85f : 0.5f));
        }
        // North: a red pointer on the rim (painter rows run down, so north is at the top).
        p.FillPolygon([new(c.X, c.Y - r - 1f), new(c.X - 9f, c.Y - r + 17f), new(c.X + 9f, c.Y - r + 17f)], Red);
    }));

    static readonly Lazy<Sprite> lineOfFire = new(() => Paint("Radar line of fire", p =>
    {
        var c = new Vector2(Px / 2f);
        float r = Px / 2f - 22f;
        float half = 12f * MathF.PI / 180f;
        p.FillPolygon([c, new(c.X - MathF.Sin(half) * r, c.Y - MathF.Cos(half) * r), new(c.X + MathF.Sin(half) * r, c.Y - MathF.Cos(half) * r)], Paper.WithAlpha(0.16f));
        p.StrokePolyline([c, new(c.X, c.Y - r)], 1.6f, Paper.WithAlpha(0.6f));
        p.FillCircle(c, 6f, Paper);
        p.FillCircle(c, 3.5f, Scope);
    }));

    static readonly Lazy<Sprite> marker = new(() =>
    {
        var p = new SpritePainter(24, 24);
        p.FillPolygon([new(12f, 1f), new(23f, 12f), new(12f, 23f), new(1f, 12f)], Scope);
        p.FillPolygon([new(12f, 4f), new(20f, 12f), new(12f, 20f), new(4f, 12f)], Marker);
        return Sprite.Create(p.ToTexture("Radar marker"), default, Ppu, "Radar marker");
    });

    static Sprite Paint(string name, Action<SpritePainter> paint)
    {
        var p = new SpritePainter(Px, Px);
        paint(p);
        return Sprite.Create(p.ToTexture(name), default, Ppu, name);
    }

    /// <summary>
    /// A radar of <paramref name="size"/> canvas units below <paramref name="parent"/>, anchored at its bottom left
    /// corner, whose scope's edge lies <paramref name="range"/> world units from the gun.
    /// </summary>
    public static Radar Create(Transform parent, float size = 190f, float range = 1600f, int markers = DefaultMarkers)
    {
        var root = Node("Radar", parent, size);
        root.anchorMin = root.anchorMax = Vector2.Zero;
        root.pivot = Vector2.Zero;
        Picture(Node("Bezel", root, size), bezel.Value);
        Picture(Node("Background", root, size), scope.Value);
        Picture(Node("Compas", root, size), compass.Value);
        Picture(Node("Line of fire", root, size), lineOfFire.Value);
        var enemies = Node("Enemies", root, 0f);
        for (int i = 0; i < markers; i++)
        {
            var m = Node("Marker " + (i + 1), enemies, 11f);
            Picture(m, marker.Value);
            m.gameObject.SetActive(false);
        }
        var radar = root.gameObject.AddComponent<Radar>();
        // The scope's edge (its painted radius) stands for the range.
        float scopeRadius = size * (Px / 2f - 21f) / Px;
        radar.scale = range / scopeRadius;
        return radar;
    }

    static RectTransform Node(string name, Transform parent, float size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(size, size);
        return rt;
    }

    static void Picture(RectTransform rt, Sprite sprite)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
    }
}
