namespace AckAck.Engine;

/// <summary>A trigger and a collider that overlap.</summary>
internal sealed class TriggerPair : TouchingPair;
