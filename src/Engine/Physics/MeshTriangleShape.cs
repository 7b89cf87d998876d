using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace AckAck.Engine;

/// <summary>One triangle of a mesh collider, knowing its collider.</summary>
internal sealed class MeshTriangleShape(TriangleMesh mesh, int index, MeshCollider owner) : TriangleShape(mesh, index)
{
    public readonly MeshCollider owner = owner;

    /// <summary>
    /// The package's test lets rays through shared edges and corners (both triangles refuse them), so a shot straight
    /// down a grid line of the terrain would fall through. This one counts the edges in; back faces stay culled.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var t = Mesh.Indices[Index];
        var v = Mesh.Vertices;
        JVector a = v[t.IndexA], b = v[t.IndexB], c = v[t.IndexC];
        JVector ab = b - a, bc = c - b, ca = a - c;
        JVector n = JVector.Cross(ab, c - a);
        float along = JVector.Dot(direction, n);
        if (along >= 0f)
            return false;
        float s = JVector.Dot(a - origin, n) / along;
        if (s < 0f)
            return false;
        JVector p = origin + direction * s;
        float tolerance = -1e-6f * (ab.LengthSquared() + bc.LengthSquared() + ca.LengthSquared()) * n.Length();
        if (JVector.Dot(JVector.Cross(ab, p - a), n) < tolerance
            || JVector.Dot(JVector.Cross(bc, p - b), n) < tolerance
            || JVector.Dot(JVector.Cross(ca, p - c), n) < tolerance)
            return false;
        normal = JVector.Normalize(n);
        lambda = s;
        return true;
    }
}
