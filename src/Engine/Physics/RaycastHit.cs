using System.Numerics;

namespace AckAck.Engine;

/// <summary>What a ray struck. A value type, so casting rays allocates nothing.</summary>
public struct RaycastHit
{
    internal Collider? colliderField;

    public Vector3 point;

    /// <summary>Unit surface normal at the hit, facing the ray.</summary>
    public Vector3 normal;

    /// <summary>Distance from the ray's origin to the hit.</summary>
    public float distance;

    /// <summary>Index of the struck triangle of a mesh collider, else -1.</summary>
    public int triangleIndex;

    public readonly Collider collider => colliderField!;

    public readonly Rigidbody? rigidbody => colliderField?.attachedRigidbody;

    /// <summary>The struck body's transform, or the collider's when it has no body.</summary>
    public readonly Transform transform
    {
        get
        {
            var body = rigidbody;
            return body is not null ? body.transform : collider.transform;
        }
    }

    public override readonly string ToString() =>
        colliderField is null ? "no hit" : $"{colliderField.gameObject.name} at {point}, distance {distance:0.###}";
}
