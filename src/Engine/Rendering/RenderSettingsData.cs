/*
 * Stores one RenderSystem's scene settings as unchecked fields; the RenderSettings setters clamp
 * the float values before writing them here.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>The values behind <see cref="RenderSettings"/> for one engine run; a reset starts from these defaults.</summary>
internal sealed class RenderSettingsData
{
    public AmbientMode ambientMode = AmbientMode.Trilight;
    public Color ambientSky = new(0.42f, 0.47f, 0.54f);
    public Color ambientGround = new(0.3f, 0.27f, 0.21f);
    public float ambientIntensity = 1f;

    public bool fog;
    public FogMode fogMode = FogMode.ExponentialSquared;
    public Color fogColor = new(0.76f, 0.8f, 0.82f);
    /// <summary>
    /// In the default squared mode, 1000 m gives 1 - exp(-1.5²), about 0.89 fog.
    /// </summary>
    public float fogDensity = 0.0015f;
    public float fogStart = 300f;
    public float fogEnd = 1200f;

    /// <summary>
    /// While null, destroyed or disabled, RenderSettings.sun falls back to the first registered
    /// directional light.
    /// </summary>
    public Light? sun;

    public Color skyZenith = new(0.36f, 0.53f, 0.76f);
    public Color skyHorizon = new(0.78f, 0.83f, 0.86f);
    public Color skyGround = new(0.52f, 0.5f, 0.44f);
    public float sunSize = 0.04f;
    public float cloudCover = 0.4f;
    public Color cloudColor = new(0.97f, 0.96f, 0.93f);
    public Color cloudShade = new(0.62f, 0.66f, 0.72f);
    public Vector2 cloudVelocity = new(6f, 2f);
}
