/*
 * Sets the global ambient light, fog and sky in RenderSettings and adds a directional sun; each
 * call creates another Sun object, so call it once per scene.
 */
namespace AckAck.Content.Scenes.ProvingGround;

/// <summary>A high summer sun, warm haze and distance fog that blends the hills into a pale sky.</summary>
internal static class ProvingGroundSky
{
    /// <summary>
    /// Shared by the fog, the sky's horizon and the cameras' background, so distant hills fade out
    /// without an edge.
    /// </summary>
    public static readonly Color Haze = Color.Hex("#C9D3D6");

    public static Light Build()
    {
        RenderSettings.ambientMode = AmbientMode.Trilight;
        RenderSettings.ambientSkyColor = Color.Hex("#8C9AA6");
        RenderSettings.ambientGroundColor = Color.Hex("#5E5440");
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogColor = Haze;
        // Squared falloff: at 1000 units, exp(-0.9²) leaves about 44% of a surface's own colour.
        RenderSettings.fogDensity = 0.0009f;
        RenderSettings.skyZenithColor = Color.Hex("#6F93BE");
        RenderSettings.skyHorizonColor = Haze;
        RenderSettings.cloudCover = 0.35f;

        var sunObject = new GameObject("Sun");
        // Pitch sets the sun's height, 52 degrees above the horizon; yaw turns the shadows.
        sunObject.transform.rotation = Quaternion.Euler(52f, -35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = Color.Hex("#FFF1DA");
        sun.intensity = 1.1f;
        sun.shadows = LightShadows.Soft;
        sun.shadowStrength = 0.7f;
        RenderSettings.sun = sun;
        return sun;
    }
}
