/*
 * Turns a behaviour type into a bit mask of the contact callbacks it overrides, using reflection
 * on a cache miss and the shared cache afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace AckAck.Engine;

/// <summary>Which contact callbacks a behaviour type overrides, found once per type, so contacts skip the rest.</summary>
internal static class ContactHooks
{
    /// <summary>
    /// Distinct bits, so masks combine with |: a type overriding just OnCollisionEnter and
    /// OnTriggerExit gets 1 | 32 = 33.
    /// </summary>
    public const int CollisionEnter = 1, CollisionStay = 2, CollisionExit = 4, TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32;

    static readonly ConcurrentDictionary<Type, int> cache = new();

    public static int For(Type type) => cache.GetOrAdd(type, static t =>
        (Overrides(t, "OnCollisionEnter", typeof(Collision)) ? CollisionEnter : 0)
        | (Overrides(t, "OnCollisionStay", typeof(Collision)) ? CollisionStay : 0)
        | (Overrides(t, "OnCollisionExit", typeof(Collision)) ? CollisionExit : 0)
        | (Overrides(t, "OnTriggerEnter", typeof(Collider)) ? TriggerEnter : 0)
        | (Overrides(t, "OnTriggerStay", typeof(Collider)) ? TriggerStay : 0)
        | (Overrides(t, "OnTriggerExit", typeof(Collider)) ? TriggerExit : 0));

    static bool Overrides(Type type, string name, Type argument)
    {
        // The lookup includes inherited methods, so an override made in an intermediate base class
        // counts; Behaviour's own version does not.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [argument]);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
