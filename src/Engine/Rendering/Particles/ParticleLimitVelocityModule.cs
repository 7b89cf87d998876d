namespace AckAck.Engine;

/// <summary>Slows particles: air drag, and a speed limit they are pulled down to (debris, puffs that stop).</summary>
[Serializable]
public sealed class ParticleLimitVelocityModule
{
    public bool enabled;

    /// <summary>Speed in metres per second above which particles are slowed by <see cref="dampen"/>.</summary>
    public MinMaxCurve limit = 1f;

    /// <summary>Share of the excess speed removed each frame-equivalent, 0 to 1.</summary>
    public float dampen;

    /// <summary>Drag per second: speed falls by this share every second.</summary>
    public MinMaxCurve drag = 0f;
}
