namespace AckAck.Engine;

/// <summary>A number of particles emitted at once at a time in the system's cycle, optionally repeated.</summary>
public struct ParticleBurst
{
    /// <summary>Seconds after the start of the cycle.</summary>
    public float time;
    public MinMaxCurve count;
    /// <summary>How many times it fires per cycle; 0 repeats for the whole cycle.</summary>
    public int cycleCount;
    public float repeatInterval;
    /// <summary>The chance, 0 to 1, that each firing happens.</summary>
    public float probability;

    public ParticleBurst(float time, MinMaxCurve count, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
        probability = 1f;
    }

    public ParticleBurst(float time, short count)
        : this(time, new MinMaxCurve(count))
    {
    }

    public ParticleBurst(float time, short minCount, short maxCount)
        : this(time, new MinMaxCurve(minCount, maxCount))
    {
    }
}
