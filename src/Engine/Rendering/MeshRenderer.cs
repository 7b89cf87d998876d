using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Draws the object's <see cref="MeshFilter"/> mesh with a material while it is enabled and its object is
/// active. Our meshes have one part, so the first material is the one drawn; further materials are
/// kept for game code that swaps them.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    [Configured] Material?[] materialsField = [];

    // A copy made by the material property belongs to this renderer alone.
    Material? ownMaterial;
    MeshFilter? filter;
    RenderSystem? registeredIn;
    internal int renderSlot = -1;

    /// <summary>The material every copy of this renderer shares; setting it replaces the first material.</summary>
    public Material? sharedMaterial
    {
        get => materialsField.Length > 0 ? materialsField[0] : null;
        set
        {
            if (materialsField.Length == 0)
                materialsField = [value];
            else
                materialsField[0] = value;
        }
    }

    /// <summary>A copy of the material list; assign a new array to change it.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])materialsField.Clone();
        set => materialsField = value is null ? [] : (Material?[])value.Clone();
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one, so changing it changes this
    /// object only. Setting it makes the given material this renderer's own.
    /// </summary>
    public Material? material
    {
        get
        {
            var shared = sharedMaterial;
            if (shared is null || ReferenceEquals(shared, ownMaterial))
                return shared;
            ownMaterial = new Material(shared) { name = shared.name + " (Instance)" };
            sharedMaterial = ownMaterial;
            return ownMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownMaterial = value;
        }
    }

    /// <summary>All materials, the first one made this renderer's own as by <see cref="material"/>.</summary>
    public Material?[] materials
    {
        get
        {
            _ = material;
            return sharedMaterials;
        }
        set => sharedMaterials = value;
    }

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
    public Bounds bounds
    {
        get
        {
            var mesh = Mesh;
            var m = transform.localToWorldMatrix;
            if (mesh is null)
                return new Bounds(new Vector3(m.M41, m.M42, m.M43), Vector3.Zero);
            var local = mesh.bounds;
            var center = Vector3.Transform(local.center, m);
            var e = local.extents;
            var extents = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(center, extents * 2f);
        }
    }

    /// <summary>True while the backend draws it: enabled, its object active.</summary>
    public bool isVisible => renderSlot >= 0;

    protected override void OnEnable()
    {
        registeredIn = RenderSystem.Current;
        registeredIn.Add(this);
    }

    protected override void OnDisable()
    {
        if (registeredIn is { IsDisposed: false })
            registeredIn.Remove(this);
        registeredIn = null;
    }
}
