namespace AckAck.Engine;

/// <summary>The order a system's particles are drawn in.</summary>
public enum ParticleSystemSortMode
{
    /// <summary>Any order: right for additive materials, where order does not matter.</summary>
    None,
    /// <summary>Farthest first, so blended smoke overlaps correctly.</summary>
    Distance,
    OldestInFront,
    YoungestInFront,
}
