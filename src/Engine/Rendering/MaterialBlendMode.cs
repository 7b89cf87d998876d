namespace AckAck.Engine;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum MaterialBlendMode
{
    /// <summary>Hides what is behind; drawn first, front to back in batches.</summary>
    Opaque,
    /// <summary>Blends by alpha; drawn after the opaque objects, farthest first.</summary>
    Transparent,
    /// <summary>Adds light (flashes, fire, tracers); drawn with the transparent objects.</summary>
    Additive,
}
