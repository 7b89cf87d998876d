namespace AckAck.Engine;

/// <summary>Multiplies each particle's colour over its life (a gradient from 0 to 1 of its life).</summary>
[Serializable]
public sealed class ParticleColorModule
{
    public bool enabled;
    public MinMaxGradient color = new Gradient();
}
