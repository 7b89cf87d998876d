/*
 * Builds the sky program from two GLSL sources and the shared haze chunk. The fragment stage turns
 * each pixel into a view ray from the camera's axes, then layers gradient, clouds, sun and haze
 * band in that order, so the haze covers the others at the horizon.
 */
namespace AckAck.Engine;

/// <summary>
/// The sky behind everything: a gradient from the horizon to the zenith (and to a ground colour below),
/// the sun's disc and glow, drifting clouds from a tiling noise texture on a high plane, and the haze band
/// at the horizon in the same colour the fog gives distant hills.
/// </summary>
internal static class SkyShader
{
    /// <summary>
    /// Only the position is used: the fragment stage works from gl_FragCoord, so texture
    /// coordinates and colour are ignored.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Height h is the ray's y: at 0.25, sqrt gives 0.5, halfway from horizon to zenith; below, the
    /// ground colour is complete at about -0.39. Adding 0.08 to h keeps cloud coordinates finite
    /// near the horizon, where clouds also fade out. With cloudCover 0.4, noise starts to show at
    /// 0.6 and covers fully at 0.8. The haze band counts depth below the horizon three times, so it
    /// is thinner there; hazeBand must be above 0 for smoothstep to be defined.
    /// </summary>
    const string Fragment = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform float hasSun;
        uniform float sunSize;
        uniform float cloudCover;
        uniform vec3 cloudColor;
        uniform vec3 cloudShade;
        uniform vec2 cloudOffset;
        uniform float hazeBand;
        out vec4 finalColor;
        HAZE
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * (ndc.x * tanHalf.x) + camUp * (ndc.y * tanHalf.y));
            float h = dir.y;
            // pow() is dear on a software renderer: square roots and repeated squaring instead.
            vec3 sky = h >= 0.0 ? mix(horizon, zenith, sqrt(h)) : mix(horizon, ground, clamp(sqrt(-h) * 1.6, 0.0, 1.0));
            float toSun = hasSun > 0.5 ? max(dot(dir, sunDirection), 0.0) : 0.0;
            float s2 = toSun * toSun, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
            if (h > 0.0 && cloudCover > 0.0)
            {
                vec2 uv = dir.xz / (h + 0.08) * 0.22 + cloudOffset;
                float n = texture(texture0, uv).r * 0.62 + texture(texture0, uv * 2.3 + vec2(0.37, 0.71)).r * 0.38;
                float edge = 1.0 - cloudCover;
                float cover = smoothstep(edge, edge + 0.2, n);
                float thick = smoothstep(edge + 0.12, edge + 0.45, n);
                vec3 cloud = mix(cloudColor, cloudShade, thick * 0.75);
                cloud += sunColor * 0.25 * (s4 * toSun) * (1.0 - thick);
                sky = mix(sky, cloud, cover * smoothstep(0.015, 0.22, h) * 0.96);
            }
            if (toSun > 0.9)
            {
                float r = cos(sunSize * 0.5);
                float disc = smoothstep(r - 0.00008, r + 0.00002, toSun);
                float s32 = s16 * s16, s128 = s32 * s32 * s32 * s32, s256 = s128 * s128;
                sky += sunColor * (disc * 1.6 + s256 * s128 * s16 * 0.5 + s16 * s8 * 0.18);
            }
            float band = 1.0 - smoothstep(0.0, hazeBand, abs(h) + max(-h, 0.0) * 2.0);
            sky = mix(sky, hazeTint(dir), band * band);
            finalColor = vec4(sky, 1.0);
        }
        """;

    /// <summary>
    /// The chunk replaces the HAZE line, after #version, which must come first. It also declares
    /// sunDirection and sunColor, which the sky code uses. Each call compiles a new program that
    /// the caller must dispose.
    /// </summary>
    public static ShaderProgram Load() => new("sky", Vertex, Fragment.Replace("HAZE", ShaderChunks.Haze));
}
