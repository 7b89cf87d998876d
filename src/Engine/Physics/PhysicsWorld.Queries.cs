/*
 * Answers ray and ball queries against the world's dynamic tree and collects debug lines. Each
 * query checks its input, calls Prepare so that queued colliders and moved transforms count, and
 * stores its filter settings in fields; the tree then calls back into RayPre and the post filters,
 * which read those fields. Because that state and the scratch lists belong to the world, one query
 * must finish before the next starts on it. A collider with its own shape can also be cast against
 * directly, without the tree.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace AckAck.Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// The constructor binds the three filters once, so a cast creates no delegate; what varies per
    /// query reaches them through the query fields.
    /// </summary>
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly DynamicTree.RayCastFilterPost rayPostAll;
    readonly List<RaycastHit> rayHits = new();
    /// <summary>
    /// OverlapSphere hands out this very list, so its next call overwrites the earlier result; copy
    /// what must be kept.
    /// </summary>
    readonly List<Collider> found = new();
    int queryMask;
    bool queryTriggers;
    /// <summary>
    /// While set, RayPre lets only this collider through and ignores layer mask and trigger
    /// setting.
    /// </summary>
    Collider? queryTarget;
    Vector3 queryOrigin;
    Vector3 queryDirection;
    /// <summary>
    /// Raised for each overlap query; a collider whose queryMark equals it is already in the
    /// result, so old marks need no clearing.
    /// </summary>
    int queryStamp;

    public bool queriesHitTriggers = true;

    bool BeginRay(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // The negated comparison also turns away NaN, while positive infinity passes and means an
        // unlimited ray.
        if (disposed || !(maxDistance > 0f) || !IsFinite(origin))
            return false;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
            return false;
        // Written back to the caller through ref: (0, 0, 5) becomes (0, 0, 1), so the tree's
        // lambda can be read as a distance in world units.
        direction /= length;
        Prepare();
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        queryTarget = null;
        queryOrigin = origin;
        queryDirection = direction;
        return true;
    }

    bool HitsTriggers(QueryTriggerInteraction triggers) =>
        triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    /// <summary>
    /// Layer 3 tests bit 8 of the mask; the &amp; 31 wraps larger layers, so 33 tests the same bit
    /// as 1.
    /// </summary>
    bool Accepts(Collider c) =>
        (queryMask & (1 << (c.Layer & 31))) != 0 && (queryTriggers || !c.isTrigger);

    bool RayPre(IDynamicTreeProxy proxy)
    {
        var c = Owner(proxy);
        if (c is null)
            return false;
        return queryTarget is not null ? ReferenceEquals(c, queryTarget) : Accepts(c);
    }

    /// <summary>A ray that starts inside a volume does not hit that volume.</summary>
    static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal != JVector.Zero;

    /// <summary>
    /// Keeps one entry per collider, the nearest, because each triangle of a mesh is a proxy of its
    /// own: hits at 7 and then 4 on one mesh leave a single entry at 4.
    /// </summary>
    bool RayPostAll(DynamicTree.RayCastResult result)
    {
        if (RayPost(result) && result.Entity is { } entity && Owner(entity) is { } c)
        {
            var hit = MakeHit(entity, c, queryOrigin, queryDirection, result.Normal, result.Lambda);
            int at = -1;
            for (int i = 0; i < rayHits.Count; i++)
                if (ReferenceEquals(rayHits[i].colliderField, c))
                    at = i;
            if (at < 0)
                rayHits.Add(hit);
            else if (hit.distance < rayHits[at].distance)
                rayHits[at] = hit;
        }
        // Refuse every hit, so the search goes on through all of them.
        return false;
    }

    /// <summary>
    /// Needs a unit direction, since lambda serves both as the factor along the ray and as the
    /// distance.
    /// </summary>
    static RaycastHit MakeHit(IDynamicTreeProxy proxy, Collider c, Vector3 origin, Vector3 direction, JVector normal, float lambda) => new()
    {
        colliderField = c,
        point = origin + direction * lambda,
        normal = Vector3.Normalize(normal.ToV()),
        distance = lambda,
        triangleIndex = proxy is MeshTriangleShape t ? t.Index : -1,
    };

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!BeginRay(origin, ref direction, maxDistance, layerMask, triggers))
            return false;
        return CastTree(origin, direction, maxDistance, out hit);
    }

    /// <summary>
    /// Relies on a successful BeginRay just before it, for the unit direction and the filter
    /// fields.
    /// </summary>
    bool CastTree(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var o = origin.ToJ();
        var d = direction.ToJ();
        bool any = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        // Cleared on a hit and a miss alike, so the restriction to one collider ends with this
        // cast.
        queryTarget = null;
        if (!any || proxy is null || Owner(proxy) is not { } c)
            return false;
        hit = MakeHit(proxy, c, origin, direction, normal, lambda);
        return true;
    }

    /// <summary>Every collider the ray crosses (its nearest hit on each), nearest first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, List<RaycastHit> results)
    {
        // Emptied before the input check, so a rejected ray leaves no old hits behind.
        results.Clear();
        if (!BeginRay(origin, ref direction, maxDistance, layerMask, triggers))
            return 0;
        rayHits.Clear();
        var o = origin.ToJ();
        var d = direction.ToJ();
        if (float.IsPositiveInfinity(maxDistance))
            world.DynamicTree.RayCast(o, d, rayPre, rayPostAll, out _, out _, out _);
        else
            world.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPostAll, out _, out _, out _);
        // The tree reports hits in no promised order of distance, and this sort leaves the order
        // of equal distances open.
        rayHits.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        results.AddRange(rayHits);
        rayHits.Clear();
        return results.Count;
    }

    public bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // inWorld is read after BeginRay because the Prepare inside it may only now place or
        // remove the collider.
        if (!BeginRay(origin, ref direction, maxDistance, ~0, QueryTriggerInteraction.Collide) || !c.inWorld)
            return false;
        if (c.shape is { } shape)
        {
            var o = origin.ToJ();
            var d = direction.ToJ();
            // Applies by hand what the tree cast does through RayPost and its length limit; a hit
            // exactly at maxDistance still counts.
            if (!shape.RayCast(o, d, out var normal, out float lambda) || (lambda <= 0f && normal == JVector.Zero) || lambda > maxDistance)
                return false;
            hit = MakeHit(shape, c, origin, direction, normal, lambda);
            return true;
        }
        // Attach gives a mesh collider triangles instead of a shape, so it is searched through the
        // tree with all other colliders filtered out.
        queryTarget = c;
        return CastTree(origin, direction, maxDistance, out hit);
    }

    /// <summary>Colliders touching the ball (distance to the volume at most the radius), in creation order.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        found.Clear();
        // A radius of 0 is valid and tests a single point; negative and NaN radii give an empty
        // list.
        if (disposed || !(radius >= 0f) || !IsFinite(center))
            return found;
        Prepare();
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        // The box only preselects: its corners reach beyond the ball, so Touches decides
        // afterwards.
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.DynamicTree.Query(ref sink, in box);
        int mark = ++queryStamp;
        float r2 = radius * radius;
        foreach (var proxy in candidates)
        {
            var c = Owner(proxy);
            if (c is null || c.queryMark == mark || !Accepts(c))
                continue;
            // Tested before marking, since a mesh triangle out of reach must not rule out a nearer
            // one of the same collider. Squares are compared to avoid a root: distance 2 with
            // radius 2 gives 4 > 4, false, so it touches.
            if (Touches(proxy, c, center) > r2)
                continue;
            c.queryMark = mark;
            found.Add(c);
        }
        candidates.Clear();
        // The tree's order is not stable between runs; creation order is.
        found.Sort(static (x, y) => x.GetInstanceID().CompareTo(y.GetInstanceID()));
        return found;
    }

    /// <summary>Squared distance from the point to the volume of the proxy (0 inside).</summary>
    static float Touches(IDynamicTreeProxy proxy, Collider c, Vector3 point)
    {
        // A triangle has no inside, so the distance runs to its surface: a small ball deep within
        // a closed mesh touches nothing.
        if (proxy is MeshTriangleShape t)
        {
            t.GetWorldVertices(out var a, out var b, out var cc);
            return Vector3.DistanceSquared(PhysicsMath.ClosestOnTriangle(point, a.ToV(), b.ToV(), cc.ToV()), point);
        }
        c.WorldPose(out var center, out var rotation);
        return Vector3.DistanceSquared(c.ClosestPointAt(center, rotation, point), point);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- debug drawing ------------------------------------------------------------------------------------

    public int CollectDebugLines(List<PhysicsDebugLine> lines)
    {
        if (disposed)
            return 0;
        Prepare();
        // Lines are appended to what the list already holds, and only the added ones are counted
        // in the result.
        int before = lines.Count;
        foreach (var rb in bodies)
        {
            // Kinematic wins over awake or asleep. The body is set for each entry here, as AddBody
            // assigns it before listing and RemoveBody unlists it.
            var color = rb.isKinematic ? PhysicsDebug.kinematicColor : rb.body!.IsActive ? PhysicsDebug.bodyColor : PhysicsDebug.sleepingColor;
            foreach (var c in rb.colliders)
                Draw(c, lines, c.isTrigger ? PhysicsDebug.triggerColor : color);
        }
        foreach (var c in statics)
            Draw(c, lines, c.isTrigger ? PhysicsDebug.triggerColor : PhysicsDebug.staticColor);
        return lines.Count - before;
    }

    static void Draw(Collider c, List<PhysicsDebugLine> lines, Color color)
    {
        c.WorldPose(out var center, out var rotation);
        c.DrawAt(center, rotation, lines, color);
    }
}
