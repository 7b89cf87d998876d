/*
 * Draws a rectangle showing a sprite or plain colour, and reports the sprite's size to layout
 * groups as its preferred size. Paint works out the rectangle, colour and texture region, then
 * picks one of four routes: a single quad, a cropped quad (PaintLinear), a pie-shaped fan
 * (PaintRadial) or a grid of up to nine cells (PaintSliced). The fan and the grid write vertices
 * into a span from the painter and then submit the number written. Paint reads the fields afresh
 * on each call, so the setters have nothing to rebuild; changing the sprite also announces a
 * layout change.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>A sprite or a plain colour on a rectangle: stretched, nine-sliced or partly filled.</summary>
public class Image : Graphic, ILayoutElement
{
    [Configured] Sprite? spriteField;
    [Configured] ImageType typeField;
    [Configured] FillMethod fillMethodField;
    [Configured] int fillOriginField;
    [Configured] float fillAmountField = 1f;
    [Configured] bool fillClockwiseField = true;
    [Configured] bool preserveAspectField;
    [Configured] bool fillCenterField = true;
    [Configured] float pixelsPerUnitMultiplierField = 1f;

    /// <summary>The picture; null draws a plain rectangle of <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite
    {
        get => spriteField;
        set
        {
            // Setting the same sprite again must not cause a new layout. A different one does,
            // because the preferred sizes below come from it.
            if (ReferenceEquals(spriteField, value))
                return;
            spriteField = value;
            UiSystem.LayoutChanged();
        }
    }

    public ImageType type
    {
        get => typeField;
        set => typeField = value;
    }

    public FillMethod fillMethod
    {
        get => fillMethodField;
        set => fillMethodField = value;
    }

    /// <summary>Where filling starts; see <see cref="FillMethod"/>.</summary>
    public int fillOrigin
    {
        get => fillOriginField;
        set => fillOriginField = value;
    }

    /// <summary>Shown part for <see cref="ImageType.Filled"/>, clamped to [0, 1].</summary>
    public float fillAmount
    {
        get => fillAmountField;
        // NaN is turned into 0, an empty image, so the comparisons in Paint and the angles in
        // PaintRadial get a real number.
        set => fillAmountField = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public bool fillClockwise
    {
        get => fillClockwiseField;
        set => fillClockwiseField = value;
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle, around the pivot.</summary>
    public bool preserveAspect
    {
        get => preserveAspectField;
        set => preserveAspectField = value;
    }

    /// <summary>Whether a nine-sliced image draws its centre.</summary>
    public bool fillCenter
    {
        get => fillCenterField;
        set => fillCenterField = value;
    }

    /// <summary>Scales nine-slice borders down (above 1) or up (below 1).</summary>
    public float pixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplierField;
        // The floor keeps this factor from making the divisor in PaintSliced zero or negative. NaN
        // fails the comparison and also becomes 0.01.
        set => pixelsPerUnitMultiplierField = value > 0.01f ? value : 0.01f;
    }

    public float minWidth => 0f;

    public float preferredWidth => spriteField?.size.X ?? 0f;

    /// <summary>
    /// Negative means no say, so an image takes no spare space unless something else, such as force
    /// expand, gives it some.
    /// </summary>
    public float flexibleWidth => -1f;

    public float minHeight => 0f;

    public float preferredHeight => spriteField?.size.Y ?? 0f;

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    /// <summary>Sets the rectangle's size to the sprite's.</summary>
    public void SetNativeSize()
    {
        if (spriteField is null)
            return;
        var rt = rectTransform;
        // Brings the anchors together first, so that sizeDelta is the whole size and not an
        // addition to a stretched span.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = spriteField.size;
    }

    internal override void Paint(UiPainter painter, Color multiply)
    {
        var rt = rectTransform;
        var rect = rt.rect;
        // Beyond skipping invisible work, this protects the divisions by width and height in
        // FitAspect and Vertex.
        if (rect.width <= 0f || rect.height <= 0f)
            return;
        var m = rt.localToWorldMatrix;
        var col = color * multiply;
        var uv = spriteField?.uv ?? new Rect(0f, 0f, 1f, 1f);
        var tex = spriteField?.texture;
        // Sliced images are left out, even those without a border that end up drawn as a plain
        // quad.
        if (preserveAspectField && spriteField is not null && typeField != ImageType.Sliced)
            rect = FitAspect(rect, spriteField.size, rt.pivot);

        switch (typeField)
        {
            // A sliced image with no sprite or no border has nothing to slice and falls to the
            // default quad.
            case ImageType.Sliced when spriteField is not null && spriteField.border != Vector4.Zero:
                PaintSliced(painter, m, rect, spriteField, col);
                break;
            // A full image also takes the default quad, so PaintRadial sees a sweep below 360
            // degrees, and an empty one draws nothing.
            case ImageType.Filled when fillAmountField < 1f:
                if (fillAmountField <= 0f)
                    return;
                if (fillMethodField == FillMethod.Radial360)
                    PaintRadial(painter, m, rect, uv, tex, col);
                else
                    PaintLinear(painter, m, rect, uv, tex, col);
                break;
            default:
                painter.Quad(m, rect, tex, uv, col);
                break;
        }
    }

    /// <summary>
    /// Shrinks one side to match the sprite's proportions and divides the freed space by the pivot.
    /// A square sprite in a 200 by 100 rectangle becomes 100 by 100, moved right by 50 when the
    /// pivot is 0.5.
    /// </summary>
    static Rect FitAspect(Rect rect, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f)
            return rect;
        float aspect = spriteSize.X / spriteSize.Y;
        float w = rect.width, h = rect.height;
        if (w / h > aspect)
        {
            float nw = h * aspect;
            return new Rect(rect.x + (w - nw) * pivot.X, rect.y, nw, h);
        }
        float nh = w / aspect;
        return new Rect(rect.x, rect.y + (h - nh) * pivot.Y, w, nh);
    }

    /// <summary>
    /// Cuts the rectangle and the texture region by the same fraction, so the picture is uncovered
    /// rather than squeezed. Origin 1 keeps the right or top part, and other values keep the left
    /// or bottom. At 0.25 from the right, a width of 200 shows its last 50 units with the last
    /// quarter of the region.
    /// </summary>
    void PaintLinear(UiPainter painter, in Matrix4x4 m, Rect rect, Rect uv, Texture2D? tex, Color col)
    {
        float f = fillAmountField;
        if (fillMethodField == FillMethod.Horizontal)
        {
            float w = rect.width * f, uw = uv.width * f;
            if (fillOriginField == 1)
                painter.Quad(m, new Rect(rect.xMax - w, rect.y, w, rect.height), tex, new Rect(uv.xMax - uw, uv.y, uw, uv.height), col);
            else
                painter.Quad(m, new Rect(rect.x, rect.y, w, rect.height), tex, new Rect(uv.x, uv.y, uw, uv.height), col);
        }
        else
        {
            float h = rect.height * f, vh = uv.height * f;
            if (fillOriginField == 1)
                painter.Quad(m, new Rect(rect.x, rect.yMax - h, rect.width, h), tex, new Rect(uv.x, uv.yMax - vh, uv.width, vh), col);
            else
                painter.Quad(m, new Rect(rect.x, rect.y, rect.width, h), tex, new Rect(uv.x, uv.y, uv.width, vh), col);
        }
    }

    void PaintRadial(UiPainter painter, in Matrix4x4 m, Rect rect, Rect uv, Texture2D? tex, Color col)
    {
        // A pie cut of the rectangle: the centre, the start ray's exit point, the corners swept, the end ray's exit.
        var c = rect.center;
        // Angles run counterclockwise from the right, so the origins 0 to 3 start at the bottom,
        // right, top and left. The mask brings other values into that range.
        float start = (fillOriginField & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float dir = fillClockwiseField ? -1f : 1f;
        float sweep = fillAmountField * 360f;
        // Room for the worst case: the start point, four corners and the end point.
        Span<Vector2> points = stackalloc Vector2[6];
        Span<float> along = stackalloc float[4];
        int n = 0;
        points[n++] = EdgePoint(rect, start);
        int corners = 0;
        Span<Vector2> cornerPoints = [new(rect.xMin, rect.yMin), new(rect.xMin, rect.yMax), new(rect.xMax, rect.yMax), new(rect.xMax, rect.yMin)];
        Span<Vector2> swept = stackalloc Vector2[4];
        foreach (var p in cornerPoints)
        {
            float ang = MathF.Atan2(p.Y - c.Y, p.X - c.X) * Mathf.Rad2Deg;
            // Angular distance from the start ray, measured in the direction of filling. In a
            // square filled clockwise from the bottom (-90), the lower left corner at -135 gives
            // 45 and the upper left at 135 gives 135; at a quarter fill (sweep 90) only the first
            // is kept.
            float d = Mod360((ang - start) * dir);
            // Corners lying exactly on the start or end ray are left out, since EdgePoint already
            // supplies those points.
            if (d > 0f && d < sweep)
            {
                int at = corners++;
                // Insertion sort by distance: the corners are listed in a fixed order, but the
                // outline must meet them in the order swept, or the triangles would overlap.
                while (at > 0 && along[at - 1] > d)
                {
                    along[at] = along[at - 1];
                    swept[at] = swept[at - 1];
                    at--;
                }
                along[at] = d;
                swept[at] = p;
            }
        }
        for (int i = 0; i < corners; i++)
            points[n++] = swept[i];
        points[n++] = EdgePoint(rect, start + dir * sweep);

        // A fan of n outline points has n - 1 triangles. The quarter fill above has three points
        // (bottom middle, lower left, left middle), so two triangles and six vertices.
        var v = painter.Vertices((n - 1) * 3);
        int k = 0;
        var center = Vertex(painter, m, rect, uv, c, col);
        for (int i = 0; i + 1 < n; i++)
        {
            v[k++] = center;
            v[k++] = Vertex(painter, m, rect, uv, points[i], col);
            v[k++] = Vertex(painter, m, rect, uv, points[i + 1], col);
        }
        painter.Triangles(k, tex);
    }

    static float Mod360(float a)
    {
        // The remainder keeps the sign of its left operand in C#, so -225 stays -225 and needs 360
        // added to become 135.
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>
    /// Finds where a ray from the centre leaves the rectangle: it works out the distance to the
    /// vertical and the horizontal sides and takes the nearer. A ray almost parallel to a pair of
    /// sides gets infinity for that pair, so the other decides; at 0 degrees the result is the
    /// middle of the right side.
    /// </summary>
    static Vector2 EdgePoint(Rect rect, float degrees)
    {
        var c = rect.center;
        float rad = degrees * Mathf.Deg2Rad;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float hw = rect.width * 0.5f, hh = rect.height * 0.5f;
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.PositiveInfinity;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    /// <summary>
    /// Maps the point's relative position in the rectangle onto the texture region, so a cut shape
    /// shows the same part of the picture as the full quad would.
    /// </summary>
    static UiVertex Vertex(UiPainter painter, in Matrix4x4 m, Rect rect, Rect uv, Vector2 local, Color col)
    {
        float u = uv.x + (local.X - rect.x) / rect.width * uv.width;
        float t = uv.y + (local.Y - rect.y) / rect.height * uv.height;
        return new UiVertex(painter.ToScreen(m, local.X, local.Y), new Vector2(u, t), col);
    }

    void PaintSliced(UiPainter painter, in Matrix4x4 m, Rect rect, Sprite s, Color col)
    {
        // Converts borders from texture pixels to local units: with pixelsPerUnit 1 and a
        // multiplier of 2, a border of 20 is drawn 10 wide.
        float scale = 1f / (s.pixelsPerUnit * pixelsPerUnitMultiplierField);
        var b = s.border;
        float l = b.X * scale, bo = b.Y * scale, r = b.Z * scale, t = b.W * scale;
        // Borders wider than the rectangle shrink together.
        if (l + r > rect.width && l + r > 0f)
        {
            // Both sides shrink by one factor to keep their ratio: 30 and 10 in a width of 20
            // become 15 and 5, leaving a centre of zero width.
            float k = rect.width / (l + r);
            l *= k;
            r *= k;
        }
        if (bo + t > rect.height && bo + t > 0f)
        {
            float k = rect.height / (bo + t);
            bo *= k;
            t *= k;
        }
        float tw = s.texture.width, th = s.texture.height;
        var sr = s.rect;
        Span<float> xs = [rect.xMin, rect.xMin + l, rect.xMax - r, rect.xMax];
        Span<float> ys = [rect.yMin, rect.yMin + bo, rect.yMax - t, rect.yMax];
        // Texture cuts use the unscaled borders, because scaling changes how large a border is
        // drawn, not which pixels belong to it.
        Span<float> us = [sr.xMin / tw, (sr.xMin + b.X) / tw, (sr.xMax - b.Z) / tw, sr.xMax / tw];
        Span<float> vs = [sr.yMin / th, (sr.yMin + b.Y) / th, (sr.yMax - b.W) / th, sr.yMax / th];

        // Reserves the full grid, nine cells of two triangles; skipped cells leave the tail
        // unused, which is why k2 and not 54 is submitted.
        var v = painter.Vertices(9 * 6);
        int k2 = 0;
        for (int yi = 0; yi < 3; yi++)
        {
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !fillCenterField)
                    continue;
                // Drops cells with no area, as when a side has no border or the borders have used
                // up the centre.
                if (xs[xi + 1] - xs[xi] <= 0f || ys[yi + 1] - ys[yi] <= 0f)
                    continue;
                var ll = new UiVertex(painter.ToScreen(m, xs[xi], ys[yi]), new Vector2(us[xi], vs[yi]), col);
                var ul = new UiVertex(painter.ToScreen(m, xs[xi], ys[yi + 1]), new Vector2(us[xi], vs[yi + 1]), col);
                var ur = new UiVertex(painter.ToScreen(m, xs[xi + 1], ys[yi + 1]), new Vector2(us[xi + 1], vs[yi + 1]), col);
                var lr = new UiVertex(painter.ToScreen(m, xs[xi + 1], ys[yi]), new Vector2(us[xi + 1], vs[yi]), col);
                v[k2++] = ll;
                v[k2++] = ul;
                v[k2++] = ur;
                v[k2++] = ll;
                v[k2++] = ur;
                v[k2++] = lr;
            }
        }
        painter.Triangles(k2, s.texture);
    }
}
