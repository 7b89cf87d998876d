using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace AckAck.Engine;

internal sealed partial class PhysicsWorld
{
    enum EventKind : byte
    {
        CollisionEnter,
        CollisionStay,
        CollisionExit,
        TriggerEnter,
        TriggerStay,
        TriggerExit,
    }

    readonly record struct ContactEvent(EventKind kind, ContactPair? pair, TriggerPair? trigger);

    /// <summary>Steps a predicted contact is remembered for its impact velocity.</summary>
    const int ApproachMemory = 5;

    /// <summary>
    /// A predicted contact this close counts as touching: the package stops a continuous body just short of the
    /// surface with predicted contacts alone, and a bomb stopped there has struck.
    /// </summary>
    const float TouchGap = 0.02f;

    readonly Dictionary<long, ContactPair> pairMap = new();
    readonly List<ContactPair> pairs = new();
    readonly List<ContactPair> newPairs = new();
    readonly Dictionary<long, TriggerPair> triggerMap = new();
    readonly List<TriggerPair> triggers = new();
    readonly List<TriggerPair> newTriggers = new();
    readonly List<ContactEvent> events = new();
    readonly Stack<ContactPair> freePairs = new();
    readonly Stack<TriggerPair> freeTriggers = new();
    readonly List<TouchingPair> ended = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<Arbiter> doomedArbiters = new();
    readonly uint[] layerMasks = new uint[32];
    readonly HashSet<long> ignored = new();
    readonly TriangleEdgeCollisionFilter edgeFilter = new();

    /// <summary>One key per unordered pair; the collider with the lower id is side a.</summary>
    static long Key(Collider x, Collider y)
    {
        int i = x.GetInstanceID(), j = y.GetInstanceID();
        return i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
    }

    static bool IsA(Collider x, Collider y) => x.GetInstanceID() < y.GetInstanceID();

    internal static Collider? Owner(IDynamicTreeProxy? proxy) => proxy switch
    {
        ColliderShape s => s.owner,
        MeshTriangleShape t => t.owner,
        _ => null,
    };

    /// <summary>The collider of a shape id on a package body (a static body holds one collider; a body a few).</summary>
    static Collider? OwnerOf(RigidBody body, ulong shapeId)
    {
        switch (body.Tag)
        {
            case Collider c:
                return c;
            case Rigidbody rb:
                var list = rb.colliders;
                for (int i = 0; i < list.Count; i++)
                    if (list[i].shape is { } s && s.ShapeId == shapeId)
                        return list[i];
                return null;
            default:
                return null;
        }
    }

    static Vector3 PointVelocity(RigidBody b, Vector3 point) =>
        b.Velocity.ToV() + Vector3.Cross(b.AngularVelocity.ToV(), point - b.Position.ToV());

    static Vector3 StepVelocity(RigidBody b, Vector3 point) => b.Tag is Rigidbody rb ? rb.ImpactVelocity(point) : Vector3.Zero;

    static bool Awake(Collider c) => c.attached?.body is { IsActive: true };

    static bool OnDynamicBody(Collider c) => c.attached is { isKinematic: false };

    static bool Scanned(RigidBody b) => b.Tag is Rigidbody && b.IsActive;

    // ---- filters the package calls during the step ----------------------------------------------------------

    bool AllowPair(Collider? a, Collider? b)
    {
        if (a is null || b is null)
            return true;
        if ((layerMasks[a.Layer & 31] & (1u << (b.Layer & 31))) == 0)
            return false;
        return a.ignoreCount == 0 || b.ignoreCount == 0 || !ignored.Contains(Key(a, b));
    }

    sealed class BroadFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => owner.AllowPair(Owner(proxyA), Owner(proxyB));
    }

    /// <summary>Triggers are overlaps the package must not resolve: record them and drop the contact.</summary>
    sealed class NarrowFilter(PhysicsWorld owner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = Owner(shapeA);
            var b = Owner(shapeB);
            if (a is not null && b is not null && (a.isTrigger || b.isTrigger))
            {
                owner.RecordTrigger(a, b);
                return false;
            }
            return owner.edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }

    void RecordTrigger(Collider x, Collider y) => Find(triggerMap, newTriggers, freeTriggers, x, y).Seen(stepIndex);

    /// <summary>The record of the pair, or a new one (reused if any is free) listed as new for this step.</summary>
    static T Find<T>(Dictionary<long, T> map, List<T> added, Stack<T> free, Collider x, Collider y) where T : TouchingPair, new()
    {
        long key = Key(x, y);
        if (map.TryGetValue(key, out var p))
            return p;
        p = free.Count > 0 ? free.Pop() : new T();
        if (IsA(x, y))
            p.Begin(x, y, key);
        else
            p.Begin(y, x, key);
        map[key] = p;
        added.Add(p);
        x.pairCount++;
        y.pairCount++;
        return p;
    }

    /// <summary>
    /// Kinematic bodies get no contacts from the package with static or other kinematic bodies, so their trigger
    /// overlaps with those are found here, by an exact overlap test of each of their shapes.
    /// </summary>
    void KinematicTriggers()
    {
        foreach (var rb in bodies)
        {
            if (!rb.isKinematic)
                continue;
            foreach (var c in rb.colliders)
            {
                var shape = c.shape!;
                var box = shape.WorldBoundingBox;
                candidates.Clear();
                var sink = new ProxySink(candidates);
                world.DynamicTree.Query(ref sink, in box);
                foreach (var proxy in candidates)
                {
                    if (proxy is not RigidBodyShape other || other.RigidBody is not { } ob || ob.MotionType == MotionType.Dynamic)
                        continue;
                    var oc = Owner(proxy);
                    if (oc is null || ReferenceEquals(oc.attached, rb) || !(c.isTrigger || oc.isTrigger) || !AllowPair(c, oc))
                        continue;
                    if (Overlaps(shape, other))
                        RecordTrigger(c, oc);
                }
            }
        }
        candidates.Clear();
    }

    static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    // ---- from the package's contacts to enter, stay and exit ---------------------------------------------

    void UpdateContacts()
    {
        foreach (var rb in bodies)
        {
            var jb = rb.body!;
            if (!jb.IsActive)
                continue;
            foreach (var arbiter in jb.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                uint used = cd.UsageMask;
                if (used == 0)
                    continue;
                var b1 = arbiter.Body1;
                // Both bodies awake: the arbiter is in both lists; take it from the first body's.
                if (!ReferenceEquals(b1, jb) && Scanned(b1))
                    continue;
                var b2 = arbiter.Body2;
                var c1 = OwnerOf(b1, cd.Key.Key1);
                var c2 = OwnerOf(b2, cd.Key.Key2);
                if (c1 is null || c2 is null || c1.isTrigger || c2.isTrigger)
                    continue;
                if ((used & ContactData.MaskContactAll) != 0)
                    Gather(ref cd, used & ContactData.MaskContactAll, b1, b2, c1, c2);
                else if (NearlyTouching(ref cd, (used >> 4) & ContactData.MaskContactAll, b1, b2) is var near and not 0)
                    Gather(ref cd, near, b1, b2, c1, c2);
                else
                    Approach(ref cd, used, b1, b2, c1, c2);
            }
        }
        Merge(pairs, newPairs);

        int w = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            bool touched = !p.isNew;
            if (!p.exiting)
            {
                if (p.seen == stepIndex)
                {
                    p.SortPoints();
                    events.Add(new ContactEvent(touched ? EventKind.CollisionStay : EventKind.CollisionEnter, p, null));
                    p.isNew = false;
                    pairs[w++] = p;
                    continue;
                }
                // Pushed by a predicted contact last step and no longer, without ever touching: a glancing strike
                // (an edge turns the body away and the gap never closes). It touched there and then.
                if (!touched && p.hasPush && p.pushedAt == stepIndex - 1)
                {
                    Strike(p);
                    events.Add(new ContactEvent(EventKind.CollisionEnter, p, null));
                    p.isNew = false;
                    pairs[w++] = p;
                    continue;
                }
                // Coming closer but not touching yet: kept quietly for a few steps after the package last predicted it
                // (its prediction can lapse for a step just before the touch).
                if (!touched && stepIndex - p.approachSeen <= ApproachMemory)
                {
                    pairs[w++] = p;
                    continue;
                }
                // Both asleep (or static): the package does not look at the pair, which is still touching.
                if (touched && !Awake(p.a) && !Awake(p.b) && p.a.inWorld && p.b.inWorld)
                {
                    pairs[w++] = p;
                    continue;
                }
                pairMap.Remove(p.key);
            }
            p.count = 0;
            p.a.pairCount--;
            p.b.pairCount--;
            if (touched)
                events.Add(new ContactEvent(EventKind.CollisionExit, p, null));
            ended.Add(p);
        }
        pairs.RemoveRange(w, pairs.Count - w);
    }

    ContactPair FindPair(Collider c1, Collider c2) => Find(pairMap, newPairs, freePairs, c1, c2);

    /// <summary>The predicted contacts (as a contact mask) whose gap has closed to <see cref="TouchGap"/> or less, or that pushed the bodies apart.</summary>
    static uint NearlyTouching(ref ContactData cd, uint predicted, RigidBody b1, RigidBody b2)
    {
        if (predicted == 0)
            return 0;
        uint near = 0;
        var pos1 = b1.Position.ToV();
        var pos2 = b2.Position.ToV();
        for (int k = 0; k < 4; k++)
        {
            if ((predicted & (1u << k)) == 0)
                continue;
            ref var contact = ref ContactAt(ref cd, k);
            var p1 = pos1 + contact.RelativePosition1.ToV();
            var n = contact.Normal.ToV();
            var gap = Vector3.Dot(pos2 + contact.RelativePosition2.ToV() - p1, n);
            if (gap <= TouchGap || TurnedAway(ref contact, b1, b2, p1, n))
                near |= 1u << k;
        }
        return near;
    }

    /// <summary>
    /// A glancing strike (on an edge) that the solver turned away with the predicted contact alone: it pushed, and the
    /// bodies now part, so the gap never closes. A head-on approach the solver only slows is left to close.
    /// </summary>
    static bool TurnedAway(ref ContactData.Contact contact, RigidBody b1, RigidBody b2, Vector3 point, Vector3 normal) =>
        contact.Impulse > 0f && Vector3.Dot(PointVelocity(b2, point) - PointVelocity(b1, point), normal) > 0f;

    /// <summary>
    /// The package predicts a contact it has not made yet (continuous bodies are slowed over a few steps before they
    /// touch): the velocity as the approach began is the impact the pair reports when it does touch.
    /// </summary>
    void Approach(ref ContactData cd, uint used, RigidBody b1, RigidBody b2, Collider c1, Collider c2)
    {
        var p = FindPair(c1, c2);
        p.approachSeen = stepIndex;
        if (p.isNew)
            Pushed(ref cd, (used >> 4) & ContactData.MaskContactAll, b1, b2, c1, p);
        if (!p.isNew || p.hasApproach)
            return;
        int k = 0;
        while (k < 3 && (used & (0x11u << k)) == 0)
            k++;
        var point = b1.Position.ToV() + ContactAt(ref cd, k).RelativePosition1.ToV();
        var v = StepVelocity(b2, point) - StepVelocity(b1, point);
        p.approach = ReferenceEquals(p.a, c1) ? v : -v;
        p.hasApproach = true;
    }

    /// <summary>Notes the predicted contact the solver pushed hardest on this step, if any.</summary>
    void Pushed(ref ContactData cd, uint predicted, RigidBody b1, RigidBody b2, Collider c1, ContactPair p)
    {
        float most = 0f;
        for (int k = 0; k < 4; k++)
        {
            if ((predicted & (1u << k)) == 0)
                continue;
            ref var contact = ref ContactAt(ref cd, k);
            if (!(contact.Impulse > most))
                continue;
            most = contact.Impulse;
            var p1 = b1.Position.ToV() + contact.RelativePosition1.ToV();
            var p2 = b2.Position.ToV() + contact.RelativePosition2.ToV();
            var n = contact.Normal.ToV();
            var nab = ReferenceEquals(p.a, c1) ? n : -n;
            p.push = new ContactPair.Point { point = (p1 + p2) * 0.5f, normal = nab, separation = Vector3.Dot(p2 - p1, n) };
            p.impulse = nab * contact.Impulse;
        }
        if (most > 0f)
        {
            p.pushedAt = stepIndex;
            p.hasPush = true;
        }
    }

    /// <summary>Reports a pushed pair as touching at its push, with the velocity it approached at.</summary>
    void Strike(ContactPair p)
    {
        p.Seen(stepIndex);
        p.count = 0;
        p.Add(p.push.point, p.push.normal, p.push.separation);
        p.relativeVelocity = p.hasApproach ? p.approach : Vector3.Zero;
    }

    void Gather(ref ContactData cd, uint mask, RigidBody b1, RigidBody b2, Collider c1, Collider c2)
    {
        var p = FindPair(c1, c2);
        // Normals come from body 1 to body 2; the pair keeps them from a to b.
        bool flip = !ReferenceEquals(p.a, c1);
        bool first = p.seen != stepIndex;
        if (first)
        {
            p.Seen(stepIndex);
            p.count = 0;
            p.impulse = Vector3.Zero;
        }
        var pos1 = b1.Position.ToV();
        var pos2 = b2.Position.ToV();
        for (int k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0)
                continue;
            ref var contact = ref ContactAt(ref cd, k);
            var p1 = pos1 + contact.RelativePosition1.ToV();
            var p2 = pos2 + contact.RelativePosition2.ToV();
            var n = contact.Normal.ToV();
            var nab = flip ? -n : n;
            p.Add((p1 + p2) * 0.5f, nab, Vector3.Dot(p2 - p1, n));
            p.impulse += nab * contact.Impulse;
            if (first)
            {
                first = false;
                if (p.isNew && p.hasApproach)
                {
                    p.relativeVelocity = p.approach;
                    continue;
                }
                // At first touch, the velocities the step began with: the impact, before the solve stopped it.
                var v = p.isNew ? StepVelocity(b2, p1) - StepVelocity(b1, p1) : PointVelocity(b2, p1) - PointVelocity(b1, p1);
                p.relativeVelocity = flip ? -v : v;
            }
        }
    }

    /// <summary>New pairs arrive in the package's hash order; sorted by key, replays report them in the same order.</summary>
    static void Merge<T>(List<T> list, List<T> added) where T : TouchingPair
    {
        if (added.Count == 0)
            return;
        added.Sort(static (x, y) => x.key.CompareTo(y.key));
        list.AddRange(added);
        added.Clear();
    }

    static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0:
                return ref cd.Contact0;
            case 1:
                return ref cd.Contact1;
            case 2:
                return ref cd.Contact2;
            default:
                return ref cd.Contact3;
        }
    }

    void UpdateTriggers()
    {
        Merge(triggers, newTriggers);
        int w = 0;
        for (int i = 0; i < triggers.Count; i++)
        {
            var p = triggers[i];
            if (!p.exiting)
            {
                if (p.seen == stepIndex)
                {
                    events.Add(new ContactEvent(p.isNew ? EventKind.TriggerEnter : EventKind.TriggerStay, null, p));
                    p.isNew = false;
                    triggers[w++] = p;
                    continue;
                }
                // The package skips pairs where nothing is awake; kinematic pairs are ours and were tested above.
                if (p.a.inWorld && p.b.inWorld && !Awake(p.a) && !Awake(p.b) && (OnDynamicBody(p.a) || OnDynamicBody(p.b)))
                {
                    triggers[w++] = p;
                    continue;
                }
                triggerMap.Remove(p.key);
            }
            p.a.pairCount--;
            p.b.pairCount--;
            events.Add(new ContactEvent(EventKind.TriggerExit, null, p));
            ended.Add(p);
        }
        triggers.RemoveRange(w, triggers.Count - w);
    }

    /// <summary>The collider leaves the world: its contacts end, reported with the next step's callbacks.</summary>
    void DropPairs(Collider c)
    {
        if (c.pairCount == 0)
            return;
        Drop(pairs, pairMap, c);
        Drop(triggers, triggerMap, c);
    }

    static void Drop<T>(List<T> list, Dictionary<long, T> map, Collider c) where T : TouchingPair
    {
        foreach (var p in list)
        {
            if (!p.exiting && (ReferenceEquals(p.a, c) || ReferenceEquals(p.b, c)))
            {
                p.exiting = true;
                map.Remove(p.key);
            }
        }
    }

    // ---- callbacks --------------------------------------------------------------------------------------

    /// <summary>Runs the step's callbacks. They may change the world; changes mark state for the next step only.</summary>
    void Dispatch()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.kind)
            {
                case EventKind.CollisionEnter:
                    DeliverCollision(e.pair!, ContactHooks.CollisionEnter);
                    break;
                case EventKind.CollisionStay:
                    DeliverCollision(e.pair!, ContactHooks.CollisionStay);
                    break;
                case EventKind.CollisionExit:
                    DeliverCollision(e.pair!, ContactHooks.CollisionExit);
                    break;
                case EventKind.TriggerEnter:
                    DeliverTrigger(e.trigger!, ContactHooks.TriggerEnter);
                    break;
                case EventKind.TriggerStay:
                    DeliverTrigger(e.trigger!, ContactHooks.TriggerStay);
                    break;
                default:
                    DeliverTrigger(e.trigger!, ContactHooks.TriggerExit);
                    break;
            }
        }
        events.Clear();
        // Ended records are reused after their exits went out.
        foreach (var p in ended)
        {
            if (p is TriggerPair t)
            {
                t.Release();
                freeTriggers.Push(t);
            }
            else if (p is ContactPair c && c.Reusable)
            {
                c.Release();
                freePairs.Push(c);
            }
        }
        ended.Clear();
    }

    void DeliverCollision(ContactPair p, int hook)
    {
        Deliver(p.a, p.bodyA, hook, p, true, null);
        Deliver(p.b, p.bodyB, hook, p, false, null);
    }

    void DeliverTrigger(TriggerPair p, int hook)
    {
        Deliver(p.a, p.bodyA, hook, null, true, p.b);
        Deliver(p.b, p.bodyB, hook, null, false, p.a);
    }

    /// <summary>To the collider's object, and to its body's object when that is another one.</summary>
    static void Deliver(Collider self, Rigidbody? body, int hook, ContactPair? pair, bool sideA, Collider? other)
    {
        var go = self.gameObject;
        DeliverTo(go, hook, pair, sideA, other);
        if (body is not null && !ReferenceEquals(body.gameObject, go))
            DeliverTo(body.gameObject, hook, pair, sideA, other);
    }

    static void DeliverTo(GameObject go, int hook, ContactPair? pair, bool sideA, Collider? other)
    {
        if (go.destroyed || !go.inHierarchy)
            return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.live || (b.ContactHookMask & hook) == 0)
                continue;
            try
            {
                switch (hook)
                {
                    case ContactHooks.CollisionEnter:
                        b.CallOnCollisionEnter(pair!.CollisionFor(sideA));
                        break;
                    case ContactHooks.CollisionStay:
                        b.CallOnCollisionStay(pair!.CollisionFor(sideA));
                        break;
                    case ContactHooks.CollisionExit:
                        b.CallOnCollisionExit(pair!.CollisionFor(sideA));
                        break;
                    case ContactHooks.TriggerEnter:
                        b.CallOnTriggerEnter(other!);
                        break;
                    case ContactHooks.TriggerStay:
                        b.CallOnTriggerStay(other!);
                        break;
                    default:
                        b.CallOnTriggerExit(other!);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name} contact callback on '{go.name}' failed");
            }
        }
    }

    // ---- ignoring pairs and layers --------------------------------------------------------------------------

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (ReferenceEquals(a, b))
            return;
        long key = Key(a, b);
        if (ignore)
        {
            if (!ignored.Add(key))
                return;
            a.ignoreCount++;
            b.ignoreCount++;
            (a.ignorePartners ??= new()).Add(b);
            (b.ignorePartners ??= new()).Add(a);
            Prepare();
            Separate(a, b);
        }
        else if (ignored.Remove(key))
        {
            a.ignoreCount--;
            b.ignoreCount--;
            a.ignorePartners?.Remove(b);
            b.ignorePartners?.Remove(a);
        }
    }

    public bool IsIgnored(Collider a, Collider b) => a.ignoreCount > 0 && b.ignoreCount > 0 && ignored.Contains(Key(a, b));

    /// <summary>The filter stops new contacts only; contacts the two already have are removed here.</summary>
    void Separate(Collider a, Collider b)
    {
        if (!a.inWorld || !b.inWorld)
            return;
        var body = a.attached?.body ?? a.staticBody;
        if (body is null)
            return;
        doomedArbiters.Clear();
        foreach (var arbiter in body.Contacts)
        {
            ref var cd = ref arbiter.Handle.Data;
            var c1 = OwnerOf(arbiter.Body1, cd.Key.Key1);
            var c2 = OwnerOf(arbiter.Body2, cd.Key.Key2);
            if ((ReferenceEquals(c1, a) && ReferenceEquals(c2, b)) || (ReferenceEquals(c1, b) && ReferenceEquals(c2, a)))
                doomedArbiters.Add(arbiter);
        }
        foreach (var arbiter in doomedArbiters)
            world.Remove(arbiter);
        doomedArbiters.Clear();
    }

    public void ForgetIgnores(Collider c)
    {
        var partners = c.ignorePartners;
        if (partners is null)
            return;
        foreach (var other in partners)
        {
            ignored.Remove(Key(c, other));
            other.ignoreCount--;
            other.ignorePartners?.Remove(c);
        }
        c.ignorePartners = null;
        c.ignoreCount = 0;
    }

    public void SetLayerCollision(int layer1, int layer2, bool collide)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (collide)
        {
            layerMasks[layer1] |= 1u << layer2;
            layerMasks[layer2] |= 1u << layer1;
        }
        else
        {
            layerMasks[layer1] &= ~(1u << layer2);
            layerMasks[layer2] &= ~(1u << layer1);
        }
    }

    public bool LayersCollide(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (layerMasks[layer1] & (1u << layer2)) != 0;
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31");
    }
}
