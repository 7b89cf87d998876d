namespace AckAck.Engine;

/// <summary>A drift added to every particle over its life (wind on smoke), in local or world axes.</summary>
[Serializable]
public sealed class ParticleVelocityModule
{
    public bool enabled;
    public MinMaxCurve x = 0f;
    public MinMaxCurve y = 0f;
    public MinMaxCurve z = 0f;
    public ParticleSystemSimulationSpace space;
}
