namespace AckAck.Engine;

/// <summary>Whether the sun throws shadows (drawn only on quality levels with shadows).</summary>
public enum LightShadows
{
    None,
    Hard,
    Soft,
}
