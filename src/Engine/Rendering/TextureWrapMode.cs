namespace AckAck.Engine;

/// <summary>What a texture shows outside the 0..1 texture coordinates.</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
