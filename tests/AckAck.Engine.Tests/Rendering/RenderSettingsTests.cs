/*
 * Checks the values that RenderSettings derives from what it is given: fog amount by distance, the
 * light that serves as sun, clamped cloud cover. The settings are static, so each test sets what
 * it reads or reads a default.
 */
namespace AckAck.Engine.Tests.Rendering;

public sealed class RenderSettingsTests : EngineTest
{
    /// <summary>
    /// Linear fog runs from 0 at the start distance to 1 at the end and is clamped outside: (500 -
    /// 100) / (900 - 100) = 0.5. The exponential modes use density times distance: 1 - e^-1 =
    /// 0.6321 at 1000, and squared, 1 - e^-0.25 = 0.2212 at 500.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 500f, 0.5f)]
    [InlineData(FogMode.Linear, 50f, 0f)]
    [InlineData(FogMode.Linear, 2000f, 1f)]
    [InlineData(FogMode.Exponential, 1000f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 1000f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 500f, 0.2212f)]
    public void Fog_thickens_with_distance_as_its_mode_says(FogMode mode, float distance, float amount)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogDensity = 0.001f;
        RenderSettings.fogStartDistance = 100f;
        RenderSettings.fogEndDistance = 900f;

        Assert.Equal(amount, RenderSettings.FogAmount(distance), 3);
        RenderSettings.fog = false;
        Assert.Equal(0f, RenderSettings.FogAmount(distance));
    }

    [Fact]
    public void The_sun_is_the_chosen_light_or_else_the_first_directional_one()
    {
        Assert.Null(RenderSettings.sun);
        // The point light is made first, so a search that ignored the type would return it.
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.type = LightType.Point;
        var first = new GameObject("Sun").AddComponent<Light>();
        var second = new GameObject("Moon").AddComponent<Light>();
        Assert.Same(first, RenderSettings.sun);

        RenderSettings.sun = second;
        Assert.Same(second, RenderSettings.sun);
        // Disabling the chosen light brings back the search for a directional one.
        second.enabled = false;
        Assert.Same(first, RenderSettings.sun);
    }

    [Fact]
    public void Settings_last_for_the_engine_run_and_a_reset_restores_the_defaults()
    {
        var defaultZenith = RenderSettings.skyZenithColor;
        RenderSettings.fog = true;
        RenderSettings.ambientLight = Color.red;
        RenderSettings.cloudCover = 3f;

        Assert.Equal(Color.red, RenderSettings.ambientSkyColor);
        Assert.Equal(1f, RenderSettings.cloudCover);
        EngineLoop.Reset();
        Assert.False(RenderSettings.fog);
        Assert.NotEqual(Color.red, RenderSettings.ambientLight);
        Assert.Equal(defaultZenith, RenderSettings.skyZenithColor);
    }
}
