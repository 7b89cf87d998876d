namespace AckAck.Engine;

/// <summary>How a body finds its contacts.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Overlaps at each step: a body that moves more than its own size in a step can pass through thin surfaces.</summary>
    Discrete,

    /// <summary>Sweeps the body's motion too: for fast bodies (bombs, shells, crashing aircraft) against terrain. Costs more.</summary>
    Continuous,
}
