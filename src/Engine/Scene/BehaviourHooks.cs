/*
 * Looks up by reflection which per-frame callbacks a behaviour type overrides and caches the
 * answer per type, so that every Behaviour's constructor can fetch the shared result cheaply.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace AckAck.Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourHooks
{
    static readonly ConcurrentDictionary<Type, BehaviourHooks> cache = new();

    public readonly bool fixedUpdate;
    public readonly bool update;
    public readonly bool lateUpdate;

    BehaviourHooks(Type type)
    {
        fixedUpdate = Overrides(type, "FixedUpdate");
        update = Overrides(type, "Update");
        lateUpdate = Overrides(type, "LateUpdate");
    }

    public static BehaviourHooks For(Type type) => cache.GetOrAdd(type, static t => new BehaviourHooks(t));

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The lookup yields the most derived method, so an override inherited from a base class
        // between this type and Behaviour counts too.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
