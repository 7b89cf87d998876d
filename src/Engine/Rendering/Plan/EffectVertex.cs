using System.Numerics;
using System.Runtime.InteropServices;

namespace AckAck.Engine;

/// <summary>A corner of a particle or trail quad, already in world space: 24 bytes, as the GPU takes it.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct EffectVertex
{
    public Vector3 position;
    public Vector2 uv;
    /// <summary>RGBA, one byte each, red in the lowest byte.</summary>
    public uint color;

    public EffectVertex(Vector3 position, Vector2 uv, uint color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }

    public static uint Pack(Color c)
    {
        uint r = (uint)(Mathf.Clamp01(c.r) * 255f + 0.5f);
        uint g = (uint)(Mathf.Clamp01(c.g) * 255f + 0.5f);
        uint b = (uint)(Mathf.Clamp01(c.b) * 255f + 0.5f);
        uint a = (uint)(Mathf.Clamp01(c.a) * 255f + 0.5f);
        return r | g << 8 | b << 16 | a << 24;
    }
}
