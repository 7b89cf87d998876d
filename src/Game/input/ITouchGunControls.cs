namespace AckAck.Gameplay;

/// <summary>What the on-screen controls give the gun on a touch-only device.</summary>
public interface ITouchGunControls
{
    /// <summary>The aim offset of this frame, before sensitivity and zoom.</summary>
    Vector2 GunSightOffset { get; }

    bool IsZoomMode { get; }
}
