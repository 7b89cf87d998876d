using Raylib_cs;

namespace AckAck.Engine;

/// <summary>
/// One vertex buffer for every particle and trail quad of a view: filled once per view from the plan and
/// drawn in ranges, so hundreds of tracers cost a handful of draw calls.
/// </summary>
internal sealed unsafe class RaylibEffectBuffer : IDisposable
{
    const int Stride = 24;
    const int GlFloat = 0x1406;
    const int GlUnsignedByte = 0x1401;

    uint vao;
    uint vbo;
    int capacity;

    /// <summary>Sends the vertices to the GPU, growing the buffer when they do not fit.</summary>
    public void Upload(ReadOnlySpan<EffectVertex> vertices)
    {
        if (vertices.IsEmpty)
            return;
        if (vertices.Length > capacity)
            Grow(Math.Max(vertices.Length, capacity * 2));
        fixed (EffectVertex* data = vertices)
            Rlgl.UpdateVertexBuffer(vbo, data, vertices.Length * Stride, 0);
    }

    /// <summary>Draws a range with whatever shader and uniforms are bound.</summary>
    public void Draw(int first, int count)
    {
        if (count <= 0 || vao == 0)
            return;
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
    }

    void Grow(int vertices)
    {
        Release();
        capacity = Math.Max(vertices, 4096);
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, capacity * Stride, true);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, Stride, 20);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    void Release()
    {
        if (vbo != 0)
            Rlgl.UnloadVertexBuffer(vbo);
        if (vao != 0)
            Rlgl.UnloadVertexArray(vao);
        vbo = 0;
        vao = 0;
        capacity = 0;
    }

    public void Dispose() => Release();
}
