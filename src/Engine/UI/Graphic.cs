using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Something drawn on a canvas: it has a colour, takes part in pointer raycasts when <see cref="raycastTarget"/>
/// is set, and can fade its colour over time (the controls' state transitions). Graphics draw in hierarchy
/// order: a parent before its children, earlier siblings below later ones.
/// </summary>
public abstract class Graphic : Behaviour
{
    [Configured] Color colorField = Color.white;
    [Configured] bool raycastTargetField = true;

    Color tintFrom = Color.white;
    Color tintTo = Color.white;
    double tintStart;
    float tintDuration;
    bool tintUnscaled = true;

    /// <summary>The drop shadow or outline on this object, if one is enabled.</summary>
    internal Shadow? effect;

    public Color color
    {
        get => colorField;
        set => colorField = value;
    }

    public bool raycastTarget
    {
        get => raycastTargetField;
        set => raycastTargetField = value;
    }

    /// <summary>This object's rectangle (one is added when the object has a plain transform).</summary>
    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The nearest canvas above (or on) this object.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour the running fade has reached, multiplied onto <see cref="color"/>.</summary>
    public Color tint
    {
        get
        {
            if (tintDuration <= 0f)
                return tintTo;
            double now = tintUnscaled ? GameTime.unscaledTime : GameTime.timeAsDouble;
            float t = (float)((now - tintStart) / tintDuration);
            return t >= 1f ? tintTo : Color.Lerp(tintFrom, tintTo, t);
        }
    }

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (0: at once).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var now = tint;
        if (!useAlpha)
            target.a = now.a;
        StartTint(now, target, duration, ignoreTimeScale);
    }

    /// <summary>Fades only the tint's opacity.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var now = tint;
        StartTint(now, now.WithAlpha(alpha), duration, ignoreTimeScale);
    }

    void StartTint(Color from, Color to, float duration, bool unscaled)
    {
        tintFrom = from;
        tintTo = to;
        tintUnscaled = unscaled;
        tintStart = unscaled ? GameTime.unscaledTime : GameTime.timeAsDouble;
        tintDuration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
    }

    /// <summary>Whether a screen point (pixels, origin lower left) falls on this graphic's rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        var rt = rectTransform;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, out var local) && rt.rect.Contains(local);
    }

    /// <summary>Draws this graphic; <paramref name="multiply"/> carries the tint and the opacity of the groups above.</summary>
    internal abstract void Paint(UiPainter painter, Color multiply);

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (!active)
            return;
        if (transform is not RectTransform)
            gameObject.AddComponent<RectTransform>();
        if (effect is null && GetComponent<Shadow>() is { enabled: true } shadow)
            effect = shadow;
    }
}
