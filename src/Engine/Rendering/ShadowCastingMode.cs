namespace AckAck.Engine;

/// <summary>Whether a renderer throws a shadow from the sun (on quality levels that draw shadows).</summary>
public enum ShadowCastingMode
{
    Off,
    On,
    /// <summary>Throws a shadow but is not itself seen.</summary>
    ShadowsOnly,
}
