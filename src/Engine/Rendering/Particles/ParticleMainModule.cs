namespace AckAck.Engine;

/// <summary>A particle system's main settings: its cycle, and each particle's start values.</summary>
[Serializable]
public sealed class ParticleMainModule
{
    /// <summary>Seconds in one emission cycle.</summary>
    public float duration = 5f;

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after one.</summary>
    public bool loop = true;

    /// <summary>A looping system starts as if it had already run a whole cycle (a fire that is burning when seen).</summary>
    public bool prewarm;

    /// <summary>Seconds between Play and the first emission.</summary>
    public MinMaxCurve startDelay = 0f;

    /// <summary>Seconds each particle lives; <see cref="MinMaxCurve.constantMax"/> is the longest.</summary>
    public MinMaxCurve startLifetime = 5f;

    /// <summary>Metres per second along the shape's direction.</summary>
    public MinMaxCurve startSpeed = 5f;

    /// <summary>Width of a particle in metres.</summary>
    public MinMaxCurve startSize = 1f;

    /// <summary>Turn of the particle's picture in radians.</summary>
    public MinMaxCurve startRotation = 0f;

    public MinMaxGradient startColor = Color.white;

    /// <summary>Share of the world's gravity (9.81 m/s² down) the particles feel; negative rises (hot smoke).</summary>
    public MinMaxCurve gravityModifier = 0f;

    public ParticleSystemSimulationSpace simulationSpace;

    /// <summary>Plays faster (above 1) or slower.</summary>
    public float simulationSpeed = 1f;

    /// <summary>Runs on real time, also while the game is paused.</summary>
    public bool useUnscaledTime;

    /// <summary>Starts playing when the object becomes active.</summary>
    public bool playOnAwake = true;

    /// <summary>The most particles alive at once in this system.</summary>
    public int maxParticles = 1000;

    public ParticleSystemStopAction stopAction;
}
