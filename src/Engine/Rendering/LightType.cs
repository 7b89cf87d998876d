namespace AckAck.Engine;

public enum LightType
{
    /// <summary>The sun: parallel rays along the light's forward axis, everywhere.</summary>
    Directional,
    /// <summary>A glow that lights surfaces within its range (muzzle flashes, fires, explosions).</summary>
    Point,
}
