using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Two colliders in contact. Data is stored once, as seen from <see cref="TouchingPair.a"/> (normals point from a
/// to b); each side's <see cref="Collision"/> flips it on reading.
/// </summary>
internal sealed class ContactPair : TouchingPair
{
    internal struct Point
    {
        public Vector3 point;
        public Vector3 normal;
        public float separation;
    }

    /// <summary>Velocity of b relative to a at the first contact point.</summary>
    public Vector3 relativeVelocity;

    /// <summary>Impulse applied to b (a got the opposite).</summary>
    public Vector3 impulse;

    /// <summary>The package predicted the contact before making it: when, and the velocity then (b relative to a).</summary>
    public int approachSeen;
    public bool hasApproach;
    public Vector3 approach;

    /// <summary>The last step a predicted contact pushed the pair apart before it touched, and where.</summary>
    public int pushedAt;
    public bool hasPush;
    public Point push;

    // A box on terrain touches several triangles, four points each.
    public Point[] points = new Point[16];
    public int count;
    Collision? forA, forB;

    /// <summary>Game code may keep a Collision it was given: a record that handed one out is never reused.</summary>
    public bool Reusable => forA is null && forB is null;

    public Collision CollisionFor(bool sideA) => sideA ? forA ??= new Collision(this, true) : forB ??= new Collision(this, false);

    public override void Begin(Collider first, Collider second, long pairKey)
    {
        base.Begin(first, second, pairKey);
        count = 0;
        relativeVelocity = impulse = approach = Vector3.Zero;
        approachSeen = pushedAt = 0;
        hasApproach = hasPush = false;
        push = default;
    }

    public void Add(Vector3 point, Vector3 normal, float separation)
    {
        if (count == points.Length)
            Array.Resize(ref points, count * 2);
        points[count++] = new Point { point = point, normal = normal, separation = separation };
    }

    /// <summary>Points arrive in the package's hash order; sorting makes replays report them identically.</summary>
    public void SortPoints()
    {
        for (int i = 1; i < count; i++)
        {
            var p = points[i];
            int j = i - 1;
            while (j >= 0 && Before(p.point, points[j].point))
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = p;
        }
    }

    static bool Before(Vector3 x, Vector3 y) => x.X != y.X ? x.X < y.X : x.Y != y.Y ? x.Y < y.Y : x.Z < y.Z;
}
