using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// The scene's light, fog and sky. A scene builder sets them; they last for the engine run (a reset
/// restores the defaults: a blue summer sky with a pale horizon and no fog).
/// </summary>
public static class RenderSettings
{
    static RenderSettingsData Data => RenderSystem.Current.settings;

    public static AmbientMode ambientMode
    {
        get => Data.ambientMode;
        set => Data.ambientMode = value;
    }

    /// <summary>The ambient colour: the only one in Flat mode, the sky's in Trilight mode (same as <see cref="ambientSkyColor"/>).</summary>
    public static Color ambientLight
    {
        get => Data.ambientSky;
        set => Data.ambientSky = value;
    }

    public static Color ambientSkyColor
    {
        get => Data.ambientSky;
        set => Data.ambientSky = value;
    }

    /// <summary>The ambient light on surfaces facing the ground (Trilight mode).</summary>
    public static Color ambientGroundColor
    {
        get => Data.ambientGround;
        set => Data.ambientGround = value;
    }

    public static float ambientIntensity
    {
        get => Data.ambientIntensity;
        set => Data.ambientIntensity = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    public static bool fog
    {
        get => Data.fog;
        set => Data.fog = value;
    }

    public static FogMode fogMode
    {
        get => Data.fogMode;
        set => Data.fogMode = value;
    }

    /// <summary>The colour distant things fade to; also the sky's colour at the horizon when fog is on.</summary>
    public static Color fogColor
    {
        get => Data.fogColor;
        set => Data.fogColor = value;
    }

    /// <summary>Thickness for the exponential modes, per metre.</summary>
    public static float fogDensity
    {
        get => Data.fogDensity;
        set => Data.fogDensity = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Where linear fog begins, in metres from the camera.</summary>
    public static float fogStartDistance
    {
        get => Data.fogStart;
        set => Data.fogStart = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Where linear fog hides everything.</summary>
    public static float fogEndDistance
    {
        get => Data.fogEnd;
        set => Data.fogEnd = float.IsFinite(value) ? MathF.Max(0f, value) : 1000f;
    }

    /// <summary>
    /// The light the sky's sun and the shadows follow. Unless set, the first enabled directional light;
    /// null when there is none (then only the ambient light shines).
    /// </summary>
    public static Light? sun
    {
        get
        {
            var rs = RenderSystem.Find();
            if (rs is null)
                return null;
            var chosen = rs.settings.sun;
            if (chosen is { destroyed: false, isActiveAndEnabled: true })
                return chosen;
            foreach (var light in rs.lights)
            {
                if (light.type == LightType.Directional)
                    return light;
            }
            return null;
        }
        set => Data.sun = value;
    }

    /// <summary>The sky straight overhead.</summary>
    public static Color skyZenithColor
    {
        get => Data.skyZenith;
        set => Data.skyZenith = value;
    }

    /// <summary>The sky at the horizon (with fog on, the fog colour takes over near it).</summary>
    public static Color skyHorizonColor
    {
        get => Data.skyHorizon;
        set => Data.skyHorizon = value;
    }

    /// <summary>The sky drawn below the horizon, where no ground covers it.</summary>
    public static Color skyGroundColor
    {
        get => Data.skyGround;
        set => Data.skyGround = value;
    }

    /// <summary>The sun's disc, as a fraction of the sky: 0 hides it, 0.04 is a bright summer sun.</summary>
    public static float sunSize
    {
        get => Data.sunSize;
        set => Data.sunSize = float.IsFinite(value) ? Mathf.Clamp(value, 0f, 0.5f) : 0.04f;
    }

    /// <summary>How much of the sky clouds cover, 0 (clear) to 1 (overcast).</summary>
    public static float cloudCover
    {
        get => Data.cloudCover;
        set => Data.cloudCover = Mathf.Clamp01(value);
    }

    /// <summary>The sunlit side of the clouds.</summary>
    public static Color cloudColor
    {
        get => Data.cloudColor;
        set => Data.cloudColor = value;
    }

    /// <summary>The clouds' thick, shaded parts.</summary>
    public static Color cloudShadeColor
    {
        get => Data.cloudShade;
        set => Data.cloudShade = value;
    }

    /// <summary>How fast the clouds drift over the ground, metres per second along world X and Z.</summary>
    public static Vector2 cloudVelocity
    {
        get => Data.cloudVelocity;
        set => Data.cloudVelocity = value;
    }

    /// <summary>How thick the fog is at a distance, 0 (clear) to 1 (only fog), as the shader computes it.</summary>
    public static float FogAmount(float distance)
    {
        var d = Data;
        if (!d.fog || distance <= 0f)
            return 0f;
        return d.fogMode switch
        {
            FogMode.Linear => d.fogEnd > d.fogStart ? Mathf.Clamp01((distance - d.fogStart) / (d.fogEnd - d.fogStart)) : distance >= d.fogEnd ? 1f : 0f,
            FogMode.Exponential => 1f - MathF.Exp(-d.fogDensity * distance),
            _ => 1f - MathF.Exp(-(d.fogDensity * distance) * (d.fogDensity * distance)),
        };
    }
}
