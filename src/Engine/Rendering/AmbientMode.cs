namespace AckAck.Engine;

/// <summary>Where the ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary>The sky colour above, blending to the ground colour below (surfaces facing down get the ground's).</summary>
    Trilight,
    /// <summary>One colour from every side.</summary>
    Flat,
}
