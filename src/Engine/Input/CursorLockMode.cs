namespace AckAck.Engine;

/// <summary>How the mouse pointer is held: free, locked (hidden, only motion is reported), or kept inside the window.</summary>
public enum CursorLockMode
{
    None,
    Locked,
    /// <summary>Kept inside the window where the platform can do that; otherwise the same as None.</summary>
    Confined,
}
