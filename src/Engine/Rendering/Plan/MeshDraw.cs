namespace AckAck.Engine;

/// <summary>Copies of one mesh with one material: <see cref="count"/> matrices from <see cref="first"/> in the plan's matrix list.</summary>
internal struct MeshDraw
{
    public Mesh mesh;
    public Material material;
    public int first;
    public int count;
    public bool receiveShadows;
    /// <summary>The distance to the far side of the nearest copy; batches are drawn nearest first.</summary>
    public float reach;
}
