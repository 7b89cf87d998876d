namespace AckAck.Engine;

/// <summary>Marks the interfaces through which the event system reaches components (pointer, selection, navigation).</summary>
public interface IEventSystemHandler
{
}
