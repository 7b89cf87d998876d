namespace AckAck.Engine;

/// <summary>How a trail's texture runs along it.</summary>
public enum LineTextureMode
{
    /// <summary>Once from the head (u = 0) to the tail (u = 1).</summary>
    Stretch,
    /// <summary>Repeated every width's length along the trail, so the pattern does not stretch.</summary>
    Tile,
}
