namespace AckAck.Engine;

/// <summary>GLSL shared by the lit, effect and sky shaders: fog and the far-distance haze, so they all fade alike.</summary>
internal static class ShaderChunks
{
    /// <summary>
    /// fog: x mode (0 none, 1 linear, 2 exponential, 3 exponential squared), y density, z start, w end.
    /// farFade: the distances over which everything fades into the haze before the draw distance.
    /// </summary>
    public const string Haze = """
        uniform vec4 fog;
        uniform vec3 fogColor;
        uniform vec2 farFade;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;

        float hazeAmount(float d)
        {
            float f = 0.0;
            if (fog.x > 2.5) { float k = fog.y * d; f = 1.0 - exp(-k * k); }
            else if (fog.x > 1.5) { f = 1.0 - exp(-fog.y * d); }
            else if (fog.x > 0.5) { f = clamp((d - fog.z) / max(fog.w - fog.z, 0.001), 0.0, 1.0); }
            return max(f, smoothstep(farFade.x, farFade.y, d));
        }

        // The haze glows a little towards the sun, as summer haze does.
        vec3 hazeTint(vec3 viewDir)
        {
            float s = max(dot(viewDir, sunDirection), 0.0);
            float s2 = s * s, s4 = s2 * s2;
            return fogColor + sunColor * (0.22 * s4 * s4);
        }
        """;
}
