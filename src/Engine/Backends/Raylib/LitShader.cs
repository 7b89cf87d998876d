/*
 * Builds the program that lights solid surfaces. Load puts a version line and, for instancing, a
 * define in front of two shared GLSL bodies, so an edit to either body reaches both builds. The
 * vertex stage hands world-space position and normal to the fragment stage, which sums the light,
 * adds emission and blends in haze last. sunDirection, sunColor, hazeAmount and hazeTint are not
 * declared in the fragment body, so the text put in place of HAZE must supply them.
 */
namespace AckAck.Engine;

/// <summary>
/// Our GLSL 330 surface shader, in a plain and an instanced build: the sun (Lambert, with its shadow map
/// sampled with bilinear percentage-closer filtering), a sky/ground ambient, up to four point lights, the
/// material's colour, texture and emission, vertex colours, and distance fog. Everything is in our own
/// (left-handed) world space; only the view matrix turns it into OpenGL's eye space.
/// </summary>
internal static class LitShader
{
    /// <summary>
    /// The plain build multiplies mvp by the raw vertex, so mvp must include the model matrix; the
    /// instanced build multiplies it by a world position, so there it must not. Tiling scales by
    /// xy, then shifts by zw: coordinate (0.5, 1) with tiling (2, 2, 0.25, 0) gives (1.25, 2).
    /// </summary>
    const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        // Past raylib's fixed attribute slots (0-7), the same in every instanced program: the matrices are set on the mesh's
        // vertex array, and a slot another program uses for normals or colours would be left pointing at them.
        layout(location = 8) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * tiling.xy + tiling.zw;
            fragColor = vertexColor;
        }
        """;

    /// <summary>
    /// shadowAt returns the shadowed share, 0 for fully lit, also outside the map; it fades over
    /// the outer 6% so shadows don't stop at a hard line. The push along the normal and the depth
    /// bias keep surfaces from shadowing themselves. At texel position 10.75, t is 10.25, so texels
    /// 10 and 11 weigh 0.75 and 0.25. A point light's w is its range: at half of it the squared
    /// falloff leaves 0.25. pointCount must not exceed 4, the array size.
    /// </summary>
    const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec4 pointLights[4];
        uniform vec4 pointColors[4];
        uniform int pointCount;
        uniform mat4 lightVP;
        // x: shadow strength (0 = no shadows), y: shadow texel in metres, z: depth bias
        uniform vec3 shadowInfo;
        uniform float shadowMapSize;
        out vec4 finalColor;
        HAZE

        float shadowAt(vec3 p, vec3 n)
        {
            vec4 ls = lightVP * vec4(p + n * shadowInfo.y * 1.5, 1.0);
            vec3 c = ls.xyz / ls.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0)
                return 0.0;
            vec2 size = vec2(shadowMapSize);
            vec2 t = c.xy * size - 0.5;
            vec2 f = fract(t);
            vec2 at = (floor(t) + 0.5) / size;
            vec2 texel = 1.0 / size;
            float z = c.z - shadowInfo.z;
            float s00 = step(texture(texture1, at).r, z);
            float s10 = step(texture(texture1, at + vec2(texel.x, 0.0)).r, z);
            float s01 = step(texture(texture1, at + vec2(0.0, texel.y)).r, z);
            float s11 = step(texture(texture1, at + texel).r, z);
            float s = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
            vec2 edge = min(c.xy, 1.0 - c.xy);
            return s * smoothstep(0.0, 0.06, min(edge.x, edge.y));
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing)
                n = -n;
            float sun = max(dot(n, sunDirection), 0.0);
            if (shadowInfo.x > 0.0 && sun > 0.0)
                sun *= 1.0 - shadowInfo.x * shadowAt(fragPosition, n);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * sun;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointLights[i].xyz - fragPosition;
                float dist = max(length(d), 0.001);
                float fall = clamp(1.0 - dist / pointLights[i].w, 0.0, 1.0);
                light += pointColors[i].rgb * (fall * fall) * max(dot(n, d / dist), 0.0);
            }
            vec3 color = base.rgb * light + emission;
            vec3 toFrag = fragPosition - viewPosition;
            float d = length(toFrag);
            float haze = hazeAmount(d);
            finalColor = vec4(mix(color, hazeTint(toFrag / max(d, 0.001)), haze), base.a);
        }
        """;

    /// <summary>
    /// Makes a new program on each call and keeps no reference, so the caller owns the result.
    /// </summary>
    public static ShaderProgram Load(bool instanced)
    {
        // GLSL wants the version directive first, and each directive needs its own line, hence the
        // order and the newlines.
        string defines = "#version 330\n" + (instanced ? "#define INSTANCED\n" : "");
        // Replace is case-sensitive and swaps each match, so hazeAmount and hazeTint survive, but
        // HAZE must not appear elsewhere in the body.
        var program = new ShaderProgram(instanced ? "instanced lighting" : "lighting", defines + VertexBody, defines + FragmentBody.Replace("HAZE", ShaderChunks.Haze));
        if (instanced)
        {
            // raylib sends the per-instance matrices to the attribute in the model matrix slot.
            unsafe
            {
                // Locs is a native pointer, hence the unsafe block. The name must match the
                // attribute in the vertex body; its layout makes this 8, the first of the four
                // slots a mat4 fills.
                program.Shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(program.Shader, "instanceTransform");
            }
        }
        return program;
    }
}
