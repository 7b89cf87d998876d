namespace AckAck.Engine;

/// <summary>Scales each particle's size over its life (a curve from 0 to 1 of its life).</summary>
[Serializable]
public sealed class ParticleSizeModule
{
    public bool enabled;
    public MinMaxCurve size = new(1f, AnimationCurve.Linear(0f, 0f, 1f, 1f));

    public float sizeMultiplier
    {
        get => size.curveMultiplier;
        set => size.curveMultiplier = value;
    }
}
