using System.Numerics;
using Jitter2.Collision.Shapes;

namespace AckAck.Engine;

/// <summary>
/// A static triangle surface (terrain, buildings) from <see cref="sharedMesh"/>, scaled by the object's world scale.
/// Triangles collide from their front side, whose outward normal is Cross(b - a, c - a). It never rides on a
/// body: under a <see cref="Rigidbody"/> it stays static where its own transform puts it.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Configured] Mesh? sharedMeshField;

    internal readonly List<MeshTriangleShape> triangles = new();
    internal Vector3[] scaledVertices = [];
    internal int[] edges = [];
    int[] builtIndices = [];
    Mesh? builtMesh;
    int builtVersion = -1;
    Vector3 builtScale;
    bool warnedBody;

    public Mesh? sharedMesh
    {
        get => sharedMeshField;
        set
        {
            if (ReferenceEquals(sharedMeshField, value))
                return;
            sharedMeshField = value;
            if (inWorld && !HasGeometry)
                world!.Remove(this);
            else if (!destroyed && gameObject.inHierarchy && enabled)
                PhysicsWorld.Current.Queue(this);
        }
    }

    internal int BuiltVersion => builtVersion;

    internal override bool HasGeometry => sharedMeshField is { triangleCount: > 0 };

    internal override void StaticPose(out Vector3 center, out Quaternion rotation)
    {
        var t = transform;
        center = t.position;
        rotation = t.rotation;
    }

    /// <summary>True when the triangles must be rebuilt for the mesh's current content and the object's scale.</summary>
    internal bool NeedsBuild(Vector3 scale) =>
        !ReferenceEquals(builtMesh, sharedMeshField) || builtVersion != sharedMeshField!.version || builtScale != scale;

    /// <summary>Makes the package triangles of the mesh at the object's world scale (signs kept, so mirrors stay mirrored).</summary>
    internal void Build(Vector3 scale)
    {
        var mesh = sharedMeshField!;
        triangles.Clear();
        var verts = mesh.vertices;
        if (scaledVertices.Length != verts.Length)
            scaledVertices = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++)
            scaledVertices[i] = verts[i] * scale;
        var indices = mesh.triangles;
        // A mirroring scale turns the triangles inside out; swap two corners to keep the front side outward.
        bool mirrored = scale.X * scale.Y * scale.Z < 0f;
        if (mirrored)
        {
            indices = (int[])indices.Clone();
            for (int i = 0; i + 2 < indices.Length; i += 3)
                (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
        try
        {
            var tm = TriangleMesh.Create<Vector3>(scaledVertices, indices, ignoreDegenerated: true);
            int count = tm.Indices.Length;
            for (int i = 0; i < count; i++)
                triangles.Add(new MeshTriangleShape(tm, i, this));
        }
        catch (Exception e)
        {
            Log.Error($"Mesh collider on '{name}': mesh '{mesh.name}' has no usable triangles ({e.Message})");
        }
        edges = UniqueEdges(indices);
        builtIndices = indices;
        builtMesh = mesh;
        builtVersion = mesh.version;
        builtScale = scale;
    }

    static int[] UniqueEdges(int[] indices)
    {
        var seen = new HashSet<long>();
        var list = new List<int>(indices.Length);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int i = indices[t + k], j = indices[t + (k + 1) % 3];
                long key = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
                if (seen.Add(key))
                {
                    list.Add(i);
                    list.Add(j);
                }
            }
        }
        return list.ToArray();
    }

    internal void WarnIfOnBody()
    {
        if (warnedBody)
            return;
        var body = PhysicsWorld.FindBody(this, false);
        if (body is null)
            return;
        warnedBody = true;
        Log.Warning($"Mesh collider on '{name}' stays static: meshes do not ride on the body of '{body.name}'");
    }

    // The mesh is never a single convex volume: these work on its triangles.

    internal override bool Measure(Vector3 absScale) => false;

    internal override RigidBodyShape CreateShape() => throw new NotSupportedException("A mesh collider is made of triangles");

    internal override void ResizeShape(RigidBodyShape shape) => throw new NotSupportedException("A mesh collider is made of triangles");

    internal override Bounds BoundsAt(Vector3 c, Quaternion r)
    {
        if (scaledVertices.Length == 0)
            return new Bounds(c, Vector3.Zero);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in scaledVertices)
        {
            var w = c + Vector3.Transform(v, r);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    internal override Vector3 ClosestPointAt(Vector3 c, Quaternion r, Vector3 p)
    {
        var local = Vector3.Transform(p - c, Quaternion.Conjugate(r));
        var best = local;
        float bestD = float.PositiveInfinity;
        var idx = builtIndices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var q = PhysicsMath.ClosestOnTriangle(local, scaledVertices[idx[t]], scaledVertices[idx[t + 1]], scaledVertices[idx[t + 2]]);
            float d = Vector3.DistanceSquared(q, local);
            if (d < bestD)
            {
                bestD = d;
                best = q;
            }
        }
        return c + Vector3.Transform(best, r);
    }

    internal override void DrawAt(Vector3 c, Quaternion r, List<PhysicsDebugLine> lines, Color color)
    {
        var e = edges;
        for (int i = 0; i + 1 < e.Length; i += 2)
            lines.Add(new PhysicsDebugLine(c + Vector3.Transform(scaledVertices[e[i]], r), c + Vector3.Transform(scaledVertices[e[i + 1]], r), color));
    }
}
