namespace AckAck.Engine;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    [Configured] Mesh? meshField;

    /// <summary>The mesh, shared with every copy of this object; copy it yourself before editing one object's geometry.</summary>
    public Mesh? sharedMesh
    {
        get => meshField;
        set => meshField = value;
    }

    /// <summary>The same mesh as <see cref="sharedMesh"/> (meshes are never copied behind your back).</summary>
    public Mesh? mesh
    {
        get => meshField;
        set => meshField = value;
    }
}
