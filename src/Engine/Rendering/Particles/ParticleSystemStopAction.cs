namespace AckAck.Engine;

/// <summary>What happens when a system has stopped and its last particle has died.</summary>
public enum ParticleSystemStopAction
{
    None,
    /// <summary>Deactivates the system's object (pooled effects).</summary>
    Disable,
    /// <summary>Destroys the system's object (one-shot effects).</summary>
    Destroy,
    /// <summary>Raises <see cref="ParticleSystem.stopped"/>.</summary>
    Callback,
}
