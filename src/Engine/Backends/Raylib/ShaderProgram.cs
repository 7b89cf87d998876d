/*
 * Compiles a vertex and fragment source pair through raylib and owns the resulting program until
 * Dispose. Every setter resolves its uniform through the indexer, which caches locations by name,
 * so setting values each frame asks the driver for a name only once.
 */
using Raylib_cs;

namespace AckAck.Engine;

/// <summary>A compiled GLSL program with its uniform locations looked up once.</summary>
internal sealed class ShaderProgram : IDisposable
{
    /// <summary>
    /// Keeps -1 results too, so a uniform the compiler dropped is not looked up again. Ordinal,
    /// because GLSL names are case-sensitive.
    /// </summary>
    readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    bool disposed;

    public ShaderProgram(string what, string vertexSource, string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException($"The {what} shader did not compile; see the raylib warnings above.");
    }

    public Shader Shader { get; }

    public uint Id => Shader.Id;

    /// <summary>The uniform's location, -1 if the program does not use it.</summary>
    public int this[string uniform]
    {
        get
        {
            if (!locations.TryGetValue(uniform, out int loc))
                locations[uniform] = loc = Raylib.GetShaderLocation(Shader, uniform);
            return loc;
        }
    }

    public void Set(string uniform, float value) => Raylib.SetShaderValue(Shader, this[uniform], value, ShaderUniformDataType.Float);

    public void Set(string uniform, int value) => Raylib.SetShaderValue(Shader, this[uniform], value, ShaderUniformDataType.Int);

    public void Set(string uniform, System.Numerics.Vector2 value) => Raylib.SetShaderValue(Shader, this[uniform], value, ShaderUniformDataType.Vec2);

    public void Set(string uniform, System.Numerics.Vector3 value) => Raylib.SetShaderValue(Shader, this[uniform], value, ShaderUniformDataType.Vec3);

    public void Set(string uniform, System.Numerics.Vector4 value) => Raylib.SetShaderValue(Shader, this[uniform], value, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Alpha is dropped, so the uniform must be declared vec3.
    /// </summary>
    public void Set(string uniform, Color value) => Set(uniform, new System.Numerics.Vector3(value.r, value.g, value.b));

    /// <summary>
    /// Uploads the first count elements; count must not exceed the array's length, and zero uploads
    /// nothing.
    /// </summary>
    public void Set(string uniform, System.Numerics.Vector4[] values, int count)
    {
        int loc = this[uniform];
        if (loc >= 0 && count > 0)
            Raylib.SetShaderValueV(Shader, loc, values, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Sets a matrix given in our row-vector convention.</summary>
    public void SetMatrix(string uniform, System.Numerics.Matrix4x4 rowVector)
    {
        // Row-vector matrices keep translation in M41 to M43; the transpose moves it to M14, M24
        // and M34, where column-vector GLSL needs it.
        int loc = this[uniform];
        if (loc >= 0)
            Raylib.SetShaderValueMatrix(Shader, loc, System.Numerics.Matrix4x4.Transpose(rowVector));
    }

    public void Dispose()
    {
        // A second call returns here, so the program is not unloaded twice.
        if (disposed)
            return;
        disposed = true;
        Raylib.UnloadShader(Shader);
    }
}
