using System.Numerics;

namespace AckAck.Engine;

/// <summary>Where particles start and in which direction they leave; shapes point along local +Z.</summary>
[Serializable]
public sealed class ParticleShapeModule
{
    /// <summary>Off: every particle starts at the system's origin, moving along +Z.</summary>
    public bool enabled = true;

    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;

    /// <summary>Cone spread in degrees from the axis, 0 to 90.</summary>
    public float angle = 25f;

    public float radius = 1f;

    /// <summary>1 emits from the whole volume, 0 from its surface (edge) only.</summary>
    public float radiusThickness = 1f;

    /// <summary>Degrees of the disc or cone used, from +X towards +Y.</summary>
    public float arc = 360f;

    /// <summary>Placement of the shape inside the system's object.</summary>
    public Vector3 position;

    /// <summary>Euler angles in degrees; (-90, 0, 0) turns the shape's +Z to point up.</summary>
    public Vector3 rotation;

    public Vector3 scale = Vector3.One;

    /// <summary>0 keeps the shape's directions, 1 makes them random.</summary>
    public float randomDirectionAmount;
}
