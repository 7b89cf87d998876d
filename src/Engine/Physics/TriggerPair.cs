namespace AckAck.Engine;

/// <summary>A trigger and a collider that overlap.</summary>
internal sealed class TriggerPair(Collider a, Collider b, long key) : TouchingPair(a, b, key);
