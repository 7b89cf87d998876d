namespace AckAck.Engine;

/// <summary>The class of device, which sets defaults such as touch controls and effect budgets.</summary>
public enum DeviceType
{
    Unknown,
    Desktop,
    Handheld,
    Console,
}
