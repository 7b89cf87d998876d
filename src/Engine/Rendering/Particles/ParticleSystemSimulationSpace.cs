namespace AckAck.Engine;

/// <summary>Where live particles stay when their system moves.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>They move with the system (a fire on a burning wreck that is still moving).</summary>
    Local,
    /// <summary>They stay where they were emitted (smoke left behind a flying aircraft).</summary>
    World,
}
