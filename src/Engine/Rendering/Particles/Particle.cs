using System.Numerics;

namespace AckAck.Engine;

/// <summary>One live particle, in its system's simulation space.</summary>
internal struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public float size;
    public float rotation;
    public float gravity;
    /// <summary>Chooses within random ranges for this particle's curves, 0 to 1.</summary>
    public float random;
    public Color startColor;
    public Color color;
}
