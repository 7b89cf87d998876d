namespace AckAck.Engine;

/// <summary>Where particles start and which way they go; shapes point along the shape's local +Z.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>From a disc of the given radius, spreading out to the cone angle.</summary>
    Cone,
    /// <summary>From inside a ball, outwards in every direction.</summary>
    Sphere,
    /// <summary>The half of the sphere on the +Z side.</summary>
    Hemisphere,
    /// <summary>From inside a box of the shape's scale, along +Z.</summary>
    Box,
    /// <summary>From a flat disc in the XY plane, outwards along its radius.</summary>
    Circle,
}
