namespace AckAck.Engine;

/// <summary>How many particles a system emits: steadily over time or distance, and in bursts.</summary>
[Serializable]
public sealed class ParticleEmissionModule
{
    public bool enabled = true;

    /// <summary>Particles per second (evaluated over the cycle).</summary>
    public MinMaxCurve rateOverTime = 10f;

    /// <summary>Particles per metre the system moves (smoke behind an aircraft).</summary>
    public MinMaxCurve rateOverDistance = 0f;

    [Configured] ParticleBurst[] burstsField = [];

    public int burstCount => burstsField.Length;

    public void SetBursts(ParticleBurst[] bursts) => burstsField = bursts is null ? [] : (ParticleBurst[])bursts.Clone();

    public ParticleBurst[] GetBursts() => (ParticleBurst[])burstsField.Clone();

    public ParticleBurst GetBurst(int index) => burstsField[index];

    public void SetBurst(int index, ParticleBurst burst) => burstsField[index] = burst;

    internal ParticleBurst[] Bursts => burstsField;
}
