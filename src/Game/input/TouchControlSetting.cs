namespace AckAck.Gameplay;

/// <summary>The player's choice of on-screen touch controls in battle.</summary>
public enum TouchControlSetting
{
    Auto = 0,
    On = 1,
    Off = 2,
}
