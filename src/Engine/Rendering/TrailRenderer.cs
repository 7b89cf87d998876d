using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// A ribbon left behind a moving object (shell tracers, smoke from a burning aircraft): a point is laid
/// every <see cref="minVertexDistance"/> metres and lives <see cref="time"/> seconds; the head always follows
/// the object. Width and colour run from the head (0) to the oldest point (1) by age. The ribbon turns
/// to face the camera. Call <see cref="Clear"/> when a pooled object jumps to a new place.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [Configured] float timeField = 5f;
    [Configured] float minVertexDistanceField = 0.1f;
    [Configured] float widthMultiplierField = 1f;
    [Configured] AnimationCurve widthCurveField = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    [Configured] Gradient colorGradientField = new();
    [Configured] bool emittingField = true;
    [Configured] bool autodestructField;
    [Configured] LineTextureMode textureModeField;
    [Configured] float minPixelWidthField;

    // A ring of points, oldest first from 'first'.
    Vector3[] points = new Vector3[16];
    float[] born = new float[16];
    int first;
    int pointCount;
    float stillSince = -1f;
    internal Bounds worldBounds;
    internal Vector3 head;

    public TrailRenderer()
    {
        shadowCastingMode = ShadowCastingMode.Off;
        receiveShadows = false;
    }

    /// <summary>Seconds each point lives.</summary>
    public float time
    {
        get => timeField;
        set => timeField = float.IsFinite(value) ? MathF.Max(0.001f, value) : 5f;
    }

    /// <summary>How far the object moves before a new point is laid.</summary>
    public float minVertexDistance
    {
        get => minVertexDistanceField;
        set => minVertexDistanceField = float.IsFinite(value) ? MathF.Max(0f, value) : 0.1f;
    }

    public float widthMultiplier
    {
        get => widthMultiplierField;
        set => widthMultiplierField = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>Width over the trail from head (0) to tail (1), times <see cref="widthMultiplier"/>.</summary>
    public AnimationCurve widthCurve
    {
        get => widthCurveField;
        set => widthCurveField = value ?? AnimationCurve.Constant(0f, 1f, 1f);
    }

    /// <summary>The width at the head; setting it makes the width run straight from here to <see cref="endWidth"/>.</summary>
    public float startWidth
    {
        get => widthCurveField.Evaluate(0f) * widthMultiplierField;
        set => SetWidths(value, endWidth);
    }

    /// <summary>The width at the tail.</summary>
    public float endWidth
    {
        get => widthCurveField.Evaluate(1f) * widthMultiplierField;
        set => SetWidths(startWidth, value);
    }

    /// <summary>Colour from head (0) to tail (1).</summary>
    public Gradient colorGradient
    {
        get => colorGradientField;
        set => colorGradientField = value ?? new Gradient();
    }

    /// <summary>The colour at the head; setting it keeps the gradient's other end.</summary>
    public Color startColor
    {
        get => colorGradientField.Evaluate(0f);
        set => colorGradientField = Gradient.Of((0f, value), (1f, endColor));
    }

    public Color endColor
    {
        get => colorGradientField.Evaluate(1f);
        set => colorGradientField = Gradient.Of((0f, startColor), (1f, value));
    }

    /// <summary>Lays new points while true; off, the trail lets go of the object and finishes fading where it is.</summary>
    public bool emitting
    {
        get => emittingField;
        set => emittingField = value;
    }

    /// <summary>Destroys the object once the trail has faded and the object has stood still for <see cref="time"/>.</summary>
    public bool autodestruct
    {
        get => autodestructField;
        set => autodestructField = value;
    }

    public LineTextureMode textureMode
    {
        get => textureModeField;
        set => textureModeField = value;
    }

    /// <summary>
    /// The narrowest the head may look on screen, in pixels, the rest of the trail narrowing with the width
    /// curve: far tracers stay visible as bright lines instead of vanishing below a pixel. 0 (the default)
    /// draws the true width.
    /// </summary>
    public float minPixelWidth
    {
        get => minPixelWidthField;
        set => minPixelWidthField = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>
    /// How many laid points the trail has: the head that follows the object is not one of them; the oldest
    /// may be just past its time, where the tail is cut between it and the next.
    /// </summary>
    public int positionCount => pointCount;

    /// <summary>A laid point, 0 being the oldest.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)pointCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"Trail '{name}' has {pointCount} points; there is no point {index}.");
        return points[(first + index) % points.Length];
    }

    /// <summary>Copies the laid points, oldest first, into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetPositions(Vector3[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int n = Math.Min(into.Length, pointCount);
        for (int i = 0; i < n; i++)
            into[i] = points[(first + i) % points.Length];
        return n;
    }

    /// <summary>Lays a point now at a world position.</summary>
    public void AddPosition(Vector3 position) => Push(position, GameTime.time);

    /// <summary>Removes every point: the trail starts again from where the object is.</summary>
    public void Clear()
    {
        first = 0;
        pointCount = 0;
        stillSince = -1f;
        head = transform.position;
        worldBounds = new Bounds(head, Vector3.Zero);
    }

    public override Bounds bounds => worldBounds;

    /// <summary>How old a laid point is, in seconds, at the given time.</summary>
    internal float AgeOf(int index, float now) => now - born[(first + index) % born.Length];

    internal Vector3 PointAt(int index) => points[(first + index) % points.Length];

    internal override void AddTo(RenderSystem rs)
    {
        Clear();
        rs.Add(rs.trails, this);
    }

    internal override void RemoveFrom(RenderSystem rs) => rs.Remove(rs.trails, this);

    /// <summary>Once a frame after LateUpdate: retires old points and lays a new one if the object moved far enough.</summary>
    internal void Simulate(float now)
    {
        float life = timeField;
        var at = transform.position;
        // The oldest point stays one step past its time while the next one (or the head) is younger: the
        // tail is cut between them, so a short trail keeps its full length even at a low frame rate.
        while (pointCount > 0 && now - born[first] >= life)
        {
            bool anchorsTail = pointCount >= 2
                ? now - born[(first + 1) % born.Length] < life
                : emittingField && (at - points[first]).LengthSquared() > 1e-6f;
            if (anchorsTail)
                break;
            first = (first + 1) % points.Length;
            pointCount--;
        }
        bool moved = (at - head).LengthSquared() > 1e-8f;
        head = at;
        if (emittingField)
        {
            float min = minVertexDistanceField;
            if (pointCount == 0 || (at - points[(first + pointCount - 1) % points.Length]).LengthSquared() >= min * min)
                Push(at, now);
        }

        if (moved || pointCount > 0)
            stillSince = -1f;
        else if (stillSince < 0f)
            stillSince = now;
        if (autodestructField && pointCount == 0 && stillSince >= 0f && now - stillSince >= life)
            Destroy(gameObject);

        var lo = at;
        var hi = at;
        for (int i = 0; i < pointCount; i++)
        {
            var p = points[(first + i) % points.Length];
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        float pad = MathF.Max(startWidth, endWidth) * 0.5f;
        var box = new Bounds();
        box.SetMinMax(lo - new Vector3(pad), hi + new Vector3(pad));
        worldBounds = box;
    }

    void Push(Vector3 p, float now)
    {
        if (pointCount == points.Length)
            Grow();
        int i = (first + pointCount) % points.Length;
        points[i] = p;
        born[i] = now;
        pointCount++;
    }

    void Grow()
    {
        var p = new Vector3[points.Length * 2];
        var b = new float[points.Length * 2];
        for (int i = 0; i < pointCount; i++)
        {
            p[i] = points[(first + i) % points.Length];
            b[i] = born[(first + i) % born.Length];
        }
        points = p;
        born = b;
        first = 0;
    }

    void SetWidths(float start, float end)
    {
        widthMultiplierField = 1f;
        widthCurveField = AnimationCurve.Linear(0f, MathF.Max(0f, start), 1f, MathF.Max(0f, end));
    }
}
