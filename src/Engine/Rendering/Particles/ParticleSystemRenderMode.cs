namespace AckAck.Engine;

/// <summary>How each particle is drawn.</summary>
public enum ParticleSystemRenderMode
{
    /// <summary>A square facing the camera.</summary>
    Billboard,
    /// <summary>Stretched along its velocity (sparks, debris streaks, falling water).</summary>
    Stretch,
    /// <summary>Lying flat on the ground plane (shock rings, splash rings).</summary>
    HorizontalBillboard,
    /// <summary>Upright, turning only about the vertical axis to face the camera.</summary>
    VerticalBillboard,
}
