namespace AckAck.Engine;

/// <summary>Where a body or static collider sits in the world's list, for removal without a search.</summary>
internal interface IWorldSlot
{
    int WorldSlot { get; set; }
}
