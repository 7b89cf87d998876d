namespace AckAck.Engine;

/// <summary>
/// One draw of the blended pass, farthest first: a mesh with a transparent material (one matrix), or a run
/// of particle and trail quads sharing a material (vertices in the plan's effect buffer).
/// </summary>
internal struct BlendedDraw
{
    /// <summary>Null for effect quads.</summary>
    public Mesh? mesh;
    public Material material;
    public int matrix;
    public int firstVertex;
    public int vertexCount;
    public bool receiveShadows;

    public readonly bool additive => material.blendMode == MaterialBlendMode.Additive;
}
