using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh with a material while it is enabled and its object is
/// active. Our meshes have one part, so the first material is the one drawn; further materials are
/// kept for game code that swaps them. Renderers sharing a mesh and a material are drawn together in one
/// instanced call, so thousands of props (trees, rubble) cost little.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    /// <summary>The mesh being drawn, from the object's <see cref="MeshFilter"/>.</summary>
    internal Mesh? Mesh
    {
        get
        {
            if (filter is null || filter.destroyed)
                filter = GetComponent<MeshFilter>();
            return filter?.sharedMesh;
        }
    }

    /// <summary>The mesh's bounds in world space (an axis-aligned box around the transformed mesh box).</summary>
    public override Bounds bounds
    {
        get
        {
            var mesh = Mesh;
            var m = transform.localToWorldMatrix;
            if (mesh is null)
                return new Bounds(new Vector3(m.M41, m.M42, m.M43), Vector3.Zero);
            return TransformBounds(mesh.bounds, m);
        }
    }

    /// <summary>An axis-aligned box around a local box placed by a matrix.</summary>
    internal static Bounds TransformBounds(Bounds local, in Matrix4x4 m)
    {
        var center = Vector3.Transform(local.center, m);
        var e = local.extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, extents * 2f);
    }

    internal override void AddTo(RenderSystem rs) => rs.Add(this);

    internal override void RemoveFrom(RenderSystem rs) => rs.Remove(this);
}
