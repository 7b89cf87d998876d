namespace AckAck.Engine;

/// <summary>Keeps a public field out of copies made by Instantiate: it starts fresh in the copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotConfiguredAttribute : Attribute
{
}
