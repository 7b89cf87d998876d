/*
 * Composes a picture in a float buffer and converts it to a texture at the end. Most shapes are
 * distance functions handed to Fill, which samples them at pixel centres, turns distance into
 * coverage and passes it to Blend; SoftRect and VerticalGradient call Blend directly. Grain and
 * EdgeShade instead rescale colours already in the buffer, so they affect just what was painted
 * before them. ToTexture reads the buffer without changing it, so painting can go on afterwards.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Paints pictures in code for UI sprites: rounded rectangles, circles, polygons and strokes with smooth
/// (distance-based) edges, gradients, paper grain. Coordinates are pixels from the top left. Colours are laid
/// over what is already there.
/// </summary>
public sealed class SpritePainter
{
    /// <summary>
    /// Four floats per pixel, row by row from the top: red, green and blue already multiplied by
    /// alpha, then alpha. Code that writes here must keep that form, because ToTexture divides the
    /// colours by alpha again. A new buffer is all zero, which is fully transparent.
    /// </summary>
    readonly float[] px;

    public SpritePainter(int width, int height)
    {
        // The upper limit also keeps the buffer length within an int: 4096 * 4096 * 4 is
        // 67,108,864.
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"Cannot paint a {width}x{height} picture");
        this.width = width;
        this.height = height;
        px = new float[width * height * 4];
    }

    public int width { get; }

    public int height { get; }

    public void Clear(Color c)
    {
        // Replaces the pixels outright instead of blending, so a transparent colour erases the
        // picture.
        for (int i = 0; i < width * height; i++)
        {
            px[i * 4] = c.r * c.a;
            px[i * 4 + 1] = c.g * c.a;
            px[i * 4 + 2] = c.b * c.a;
            px[i * 4 + 3] = c.a;
        }
    }

    /// <summary>Lays <paramref name="c"/> over one pixel with the given coverage (0 to 1).</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        // The cast turns a negative coordinate into a huge unsigned one, so one comparison per
        // axis rejects both sides. Callers may therefore pass positions outside the picture.
        if ((uint)x >= (uint)width || (uint)y >= (uint)height || coverage <= 0f)
            return;
        // The new colour is weighted by a and the old pixel by 1 - a. White at half opacity over
        // opaque black gives 0.5 in each colour channel and 0.5 + 1 * 0.5 = 1 for alpha.
        float a = Math.Clamp(c.a * coverage, 0f, 1f);
        int i = (y * width + x) * 4;
        float k = 1f - a;
        px[i] = c.r * a + px[i] * k;
        px[i + 1] = c.g * a + px[i + 1] * k;
        px[i + 2] = c.b * a + px[i + 2] * k;
        px[i + 3] = a + px[i + 3] * k;
    }

    /// <summary>Fills where <paramref name="distance"/> (pixels, negative inside) is below zero, smoothing a pixel-wide edge.</summary>
    public void Fill(Rect bounds, Func<Vector2, float> distance, Color c)
    {
        // The two extra pixels leave room for the smoothed edge, which reaches past the shape's
        // bounds; the limits are then clipped to the picture.
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.xMin) - 2), y0 = Math.Max(0, (int)MathF.Floor(bounds.yMin) - 2);
        int x1 = Math.Min(width, (int)MathF.Ceiling(bounds.xMax) + 2), y1 = Math.Min(height, (int)MathF.Ceiling(bounds.yMax) + 2);
        // Coverage is 0.5 for a pixel centre right on the edge, 1 from half a pixel inside and 0
        // from half a pixel outside.
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                Blend(x, y, c, Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f));
    }

    public static float RoundedRectDistance(Vector2 p, Rect r, float radius)
    {
        // A radius above half the shorter side would make the corner circles overlap, so it is
        // capped there; a large radius thus gives a pill shape.
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        var half = r.size * 0.5f;
        // Folds the four quadrants into one and measures from the centre of the corner circle. For
        // a 10 by 10 rectangle with radius 2, the middle gives q = (-3, -3) and a distance of -3 -
        // 2 = -5, while the square corner gives q = (2, 2) and about 2.83 - 2 = 0.83, just outside
        // the rounding.
        var q = Vector2.Abs(p - r.center) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public void FillRect(Rect r, Color c, float radius = 0f) => Fill(r, p => RoundedRectDistance(p, r, radius), c);

    /// <summary>A line of <paramref name="lineWidth"/> pixels centred on the rectangle's edge.</summary>
    public void StrokeRect(Rect r, float lineWidth, Color c, float radius = 0f) =>
        Fill(Grow(r, lineWidth), p => MathF.Abs(RoundedRectDistance(p, r, radius)) - lineWidth * 0.5f, c);

    public void FillCircle(Vector2 center, float radius, Color c) =>
        Fill(new Rect(center - new Vector2(radius), new Vector2(radius * 2f)), p => Vector2.Distance(p, center) - radius, c);

    /// <summary>
    /// Taking the absolute distance to the circle and subtracting half the line width turns the
    /// outline into a band, half of it on each side of the radius.
    /// </summary>
    public void StrokeCircle(Vector2 center, float radius, float lineWidth, Color c) =>
        Fill(new Rect(center - new Vector2(radius + lineWidth), new Vector2((radius + lineWidth) * 2f)),
            p => MathF.Abs(Vector2.Distance(p, center) - radius) - lineWidth * 0.5f, c);

    /// <summary>Fills a polygon (any shape; crossing edges follow the non-zero rule).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        // Copied to an array because a lambda cannot capture a span.
        var pts = points.ToArray();
        Fill(BoundsOf(pts), p => PolygonDistance(p, pts), c);
    }

    public void StrokePolyline(ReadOnlySpan<Vector2> points, float lineWidth, Color c, bool closed = false)
    {
        var pts = points.ToArray();
        // Distance is measured to the nearest segment, so ends and joints come out round. The
        // bounds grow by the line width because the stroke extends beyond its points.
        Fill(Grow(BoundsOf(pts), lineWidth), p => SegmentsDistance(p, pts, closed) - lineWidth * 0.5f, c);
    }

    /// <summary>A blurred rounded rectangle: full <paramref name="c"/> inside, fading out over <paramref name="blur"/> pixels (soft shadows).</summary>
    public void SoftRect(Rect r, float radius, float blur, Color c)
    {
        var outer = Grow(r, blur);
        for (int y = Math.Max(0, (int)outer.yMin); y < Math.Min(height, (int)MathF.Ceiling(outer.yMax)); y++)
        {
            for (int x = Math.Max(0, (int)outer.xMin); x < Math.Min(width, (int)MathF.Ceiling(outer.xMax)); x++)
            {
                float d = RoundedRectDistance(new Vector2(x + 0.5f, y + 0.5f), r, radius);
                // Runs from 1 at the rectangle's edge to 0 at blur pixels outside, and the cubic
                // below eases both ends: a quarter of the way out, t is 0.75 and coverage about
                // 0.84.
                float t = Math.Clamp(1f - d / blur, 0f, 1f);
                Blend(x, y, c, t * t * (3f - 2f * t));
            }
        }
    }

    /// <summary>Blends a top-to-bottom gradient over a rectangle.</summary>
    public void VerticalGradient(Rect r, Color top, Color bottom)
    {
        int x0 = Math.Max(0, (int)r.xMin), x1 = Math.Min(width, (int)MathF.Ceiling(r.xMax));
        int y0 = Math.Max(0, (int)r.yMin), y1 = Math.Min(height, (int)MathF.Ceiling(r.yMax));
        for (int y = y0; y < y1; y++)
        {
            // Sampled at row centres, so a rectangle 10 high starting at 0 runs from 0.05 to 0.95
            // of the way between the colours. A height of 1 or less takes the top colour.
            var c = Color.Lerp(top, bottom, r.height > 1f ? (y + 0.5f - r.y) / r.height : 0f);
            for (int x = x0; x < x1; x++)
                Blend(x, y, c, 1f);
        }
    }

    /// <summary>Grain: each pixel's colour darkened or lightened by up to <paramref name="amount"/>, in blotches <paramref name="scale"/> pixels wide.</summary>
    public void Grain(float amount, float scale, int seed)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Mixes coarse blotches with a layer four times finer. The weights add up to 1, so
                // n stays between 0 and 1, and the shifted seed gives the fine layer a different
                // pattern.
                float n = ValueNoise(x / scale, y / scale, seed) * 0.7f + ValueNoise(x / (scale * 0.25f), y / (scale * 0.25f), seed + 7) * 0.3f;
                // Maps n to a factor around 1: with an amount of 0.2, n = 0 gives 0.8 and n = 1
                // gives 1.2.
                float f = 1f + (n - 0.5f) * 2f * amount;
                int i = (y * width + x) * 4;
                // Capped at alpha, since a larger premultiplied channel would come out above 1
                // when ToTexture divides by alpha.
                px[i] = MathF.Min(px[i] * f, px[i + 3]);
                px[i + 1] = MathF.Min(px[i + 1] * f, px[i + 3]);
                px[i + 2] = MathF.Min(px[i + 2] * f, px[i + 3]);
            }
        }
    }

    /// <summary>Darkens towards the edges of a rectangle (aged paper, worn plates).</summary>
    public void EdgeShade(Rect r, float depth, float strength, float radius = 0f)
    {
        for (int y = Math.Max(0, (int)r.yMin); y < Math.Min(height, (int)MathF.Ceiling(r.yMax)); y++)
        {
            for (int x = Math.Max(0, (int)r.xMin); x < Math.Min(width, (int)MathF.Ceiling(r.xMax)); x++)
            {
                // Negated so that d is the depth inside the shape. Pixels outside it or deeper
                // than depth are left as they are.
                float d = -RoundedRectDistance(new Vector2(x + 0.5f, y + 0.5f), r, radius);
                if (d < 0f || d > depth)
                    continue;
                float t = 1f - d / depth;
                // The squared falloff keeps the shade close to the edge: with a strength of 0.4
                // the factor is 0.6 at the edge and 0.9 halfway in. Alpha is not scaled, so
                // opacity stays the same.
                float f = 1f - strength * t * t;
                int i = (y * width + x) * 4;
                px[i] *= f;
                px[i + 1] *= f;
                px[i + 2] *= f;
            }
        }
    }

    /// <summary>
    /// The picture as a texture (smooth, with mipmaps, clamped at its edges). Colours bleed into transparent
    /// pixels so smooth sampling leaves no dark fringe.
    /// </summary>
    public Texture2D ToTexture(string name = "Painted")
    {
        var t = new Texture2D(width, height, name) { filterMode = FilterMode.Trilinear, wrapMode = TextureWrapMode.Clamp };
        var rgb = new float[width * height * 3];
        var known = new bool[width * height];
        for (int i = 0; i < width * height; i++)
        {
            float a = px[i * 4 + 3];
            // Undoes the premultiplication. Nearly transparent pixels are skipped, as dividing by
            // a tiny alpha gives unreliable colours; Bleed may fill them from their neighbours,
            // and they keep their own alpha.
            if (a > 0.002f)
            {
                rgb[i * 3] = px[i * 4] / a;
                rgb[i * 3 + 1] = px[i * 4 + 1] / a;
                rgb[i * 3 + 2] = px[i * 4 + 2] / a;
                known[i] = true;
            }
        }
        // Each pass spreads colour by one pixel, so it reaches up to four pixels beyond the
        // painted area.
        Bleed(rgb, known, 4);
        // Painted from the top; the texture's rows run from the bottom.
        var colors = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                colors[(height - 1 - y) * width + x] = new Color(rgb[i * 3], rgb[i * 3 + 1], rgb[i * 3 + 2], px[i * 4 + 3]);
            }
        }
        t.SetPixels(colors);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Gives each unknown pixel the average colour of its known neighbours, up to eight of them,
    /// changing both arrays in place.
    /// </summary>
    void Bleed(float[] rgb, bool[] known, int passes)
    {
        var next = new bool[known.Length];
        for (int pass = 0; pass < passes; pass++)
        {
            // New pixels are marked in next and count as known from the following pass on. Marking
            // them in known at once would smear colour along the scan direction.
            Array.Copy(known, next, known.Length);
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = y * width + x;
                    if (known[i])
                        continue;
                    float r = 0f, g = 0f, b = 0f;
                    int n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((uint)nx >= (uint)width || (uint)ny >= (uint)height)
                                continue;
                            int j = ny * width + nx;
                            if (!known[j])
                                continue;
                            r += rgb[j * 3];
                            g += rgb[j * 3 + 1];
                            b += rgb[j * 3 + 2];
                            n++;
                        }
                    }
                    if (n == 0)
                        continue;
                    rgb[i * 3] = r / n;
                    rgb[i * 3 + 1] = g / n;
                    rgb[i * 3 + 2] = b / n;
                    next[i] = true;
                }
            }
            Array.Copy(next, known, known.Length);
        }
    }

    static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2f * by, r.height + 2f * by);

    static Rect BoundsOf(Vector2[] pts)
    {
        // The extremes are swapped so that the first point replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Rect(min, max - min);
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point on the segment: from (0, 0) to (10, 0), the point (13,
        // 4) gives 1.3, cut to 1, and a distance of 5. A segment of zero length uses its start,
        // which avoids dividing by zero.
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    static float SegmentsDistance(Vector2 p, Vector2[] pts, bool closed)
    {
        // With fewer than two points there is no segment, and this huge distance becomes zero
        // coverage in Fill.
        float d = float.MaxValue;
        int n = pts.Length;
        for (int i = 0; i + 1 < n; i++)
            d = MathF.Min(d, SegmentDistance(p, pts[i], pts[i + 1]));
        // Two points already share their one segment, so a closing one is added from three points
        // up.
        if (closed && n > 2)
            d = MathF.Min(d, SegmentDistance(p, pts[n - 1], pts[0]));
        return d;
    }

    static float PolygonDistance(Vector2 p, Vector2[] pts)
    {
        float d = SegmentsDistance(p, pts, true);
        int winding = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (p.X - a.X) * (b.Y - a.Y);
            // Counts edges crossing the height of p on one side of it, upward as +1 and downward
            // as -1. Including equality at just one end of the range keeps a vertex exactly at
            // that height from being counted for both of its edges.
            if (a.Y <= p.Y)
            {
                if (b.Y > p.Y && cross > 0f)
                    winding++;
            }
            else if (b.Y <= p.Y && cross < 0f)
            {
                winding--;
            }
        }
        // In the square (0, 0), (10, 0), (10, 10), (0, 10), the point (5, 5) gets a winding of 1
        // and so a distance of -5.
        return winding != 0 ? -d : d;
    }

    static float ValueNoise(float x, float y, int seed)
    {
        // Floor rather than a plain cast keeps the fractions between 0 and 1 for negative
        // coordinates too.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        // Eases the fractions so that the noise flattens out at grid points and shows no creases
        // between cells.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        // Bilinear mix of the four corner values: it equals a at fractions (0, 0) and d at (1, 1).
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static float Hash(int x, int y, int seed)
    {
        // Relies on integer overflow wrapping around. The result depends on nothing but the
        // arguments, so the same seed repeats the same grain.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // Keeps 24 bits, which a float holds exactly, and scales them to 0 to 1 with both ends
        // included.
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
