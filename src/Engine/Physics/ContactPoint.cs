using System.Numerics;

namespace AckAck.Engine;

/// <summary>One point where two colliders touch, seen from the collider that receives the callback.</summary>
public struct ContactPoint
{
    internal Collider? thisColliderField;
    internal Collider? otherColliderField;

    /// <summary>World position, midway between the two surfaces.</summary>
    public Vector3 point;

    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector3 normal;

    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float separation;

    public readonly Collider thisCollider => thisColliderField!;

    public readonly Collider otherCollider => otherColliderField!;

    public override readonly string ToString() => $"point {point}, normal {normal}, separation {separation:0.###}";
}
