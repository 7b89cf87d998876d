/*
 * Builds the effect program by splicing the shared haze functions into the fragment source. The
 * vertex stage passes positions on unchanged, as they are already in world space, and the fragment
 * stage measures haze distance from them to viewPosition.
 */
namespace AckAck.Engine;

/// <summary>
/// Particles and trails: world-space quads, texture times vertex colour times the material colour, fading
/// into the haze with distance (blended ones take the haze colour, additive ones simply dim).
/// </summary>
internal static class EffectShader
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Additive colour is only scaled by 1 - haze (a quarter is left at haze 0.75), because mixing
    /// in the haze tint would brighten what lies behind. The max keeps the direction finite when d
    /// is 0.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform float additive;
        out vec4 finalColor;
        HAZE
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (c.a <= 0.004)
                discard;
            vec3 toFrag = fragPosition - viewPosition;
            float d = length(toFrag);
            float haze = hazeAmount(d);
            if (additive > 0.5)
                c.rgb *= 1.0 - haze;
            else
                c.rgb = mix(c.rgb, hazeTint(toFrag / max(d, 0.001)), haze);
            finalColor = c;
        }
        """;

    /// <summary>
    /// Replace is case-sensitive, so hazeAmount and hazeTint survive; the chunk must define both.
    /// </summary>
    public static ShaderProgram Load() => new("effect", Vertex, Fragment.Replace("HAZE", ShaderChunks.Haze));
}
