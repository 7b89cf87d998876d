using System.Numerics;

namespace AckAck.Engine;

/// <summary>A copy of the graphic's text drawn underneath, offset and in another colour (readability over the sky).</summary>
public class Shadow : Behaviour
{
    [Configured] Color effectColorField = new(0f, 0f, 0f, 0.5f);
    [Configured] Vector2 effectDistanceField = new(1f, -1f);
    [Configured] bool useGraphicAlphaField = true;

    Graphic? target;

    public Color effectColor
    {
        get => effectColorField;
        set => effectColorField = value;
    }

    /// <summary>Offset in canvas units (x right, y up).</summary>
    public Vector2 effectDistance
    {
        get => effectDistanceField;
        set => effectDistanceField = value;
    }

    /// <summary>Multiplies the effect's opacity by the graphic's.</summary>
    public bool useGraphicAlpha
    {
        get => useGraphicAlphaField;
        set => useGraphicAlphaField = value;
    }

    /// <summary>The offsets at which copies are drawn, in canvas units.</summary>
    internal virtual int Offsets(Span<Vector2> offsets)
    {
        offsets[0] = effectDistanceField;
        return 1;
    }

    protected override void OnEnable()
    {
        target = GetComponent<Graphic>();
        if (target is not null)
            target.effect = this;
    }

    protected override void OnDisable()
    {
        if (target is not null && ReferenceEquals(target.effect, this))
            target.effect = null;
        target = null;
    }
}
