namespace AckAck.Engine;

/// <summary>Turns each particle's picture as it lives, in radians per second.</summary>
[Serializable]
public sealed class ParticleRotationModule
{
    public bool enabled;
    public MinMaxCurve z = 0f;
}
