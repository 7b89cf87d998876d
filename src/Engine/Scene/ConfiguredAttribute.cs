namespace AckAck.Engine;

/// <summary>
/// Marks a non-public field as configuration: <see cref="Object.Instantiate{T}(T)"/> copies it like a
/// public field. Everything else starts fresh in a copy from its field initialiser.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ConfiguredAttribute : Attribute
{
}
