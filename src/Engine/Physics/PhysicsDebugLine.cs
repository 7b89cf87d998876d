using System.Numerics;

namespace AckAck.Engine;

/// <summary>One segment of the collider wireframe, in world space.</summary>
public readonly record struct PhysicsDebugLine(Vector3 from, Vector3 to, Color color);
