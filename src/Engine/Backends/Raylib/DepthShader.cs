/*
 * Builds the depth-only program, plain or instanced, from one shared vertex body. Load puts a
 * header in front of that body, and the INSTANCED define there decides whether a per-instance
 * matrix is applied before mvp.
 */
namespace AckAck.Engine;

/// <summary>Depth only, for the sun's shadow map; plain and instanced builds.</summary>
internal static class DepthShader
{
    const string VertexBody = """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        // Past raylib's fixed attribute slots (0-7), the same in every instanced program: the matrices are set on the mesh's
        // vertex array, and a slot another program uses for normals or colours would be left pointing at them.
        layout(location = 8) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public static ShaderProgram Load(bool instanced)
    {
        // GLSL wants the version directive ahead of other code, so the define follows it and
        // VertexBody has no version line.
        string defines = "#version 330\n" + (instanced ? "#define INSTANCED\n" : "");
        var program = new ShaderProgram(instanced ? "instanced shadow" : "shadow", defines + VertexBody, Fragment);
        if (instanced)
        {
            unsafe
            {
                // Raylib's DrawMeshInstanced reads the matrix attribute's location from the
                // MatrixModel slot; Locs is a raw pointer, hence unsafe.
                program.Shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(program.Shader, "instanceTransform");
            }
        }
        return program;
    }
}
