namespace AckAck.Engine;

/// <summary>
/// What every drawn component shares: its materials, whether it throws and takes shadows, and its place in
/// the render lists while it is enabled on an active object. A <see cref="LODGroup"/> may hide it.
/// </summary>
public abstract class Renderer : Behaviour
{
    [Configured] Material?[] materialsField = [];
    [Configured] ShadowCastingMode shadowModeField = ShadowCastingMode.On;
    [Configured] bool receiveShadowsField = true;

    // A copy made by the material property belongs to this renderer alone.
    Material? ownMaterial;
    RenderSystem? registeredIn;
    internal int renderSlot = -1;
    internal bool lodHidden;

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

    /// <summary>How many materials the renderer has.</summary>
    public int materialCount => materialsField.Length;

    /// <summary>The material in a slot, without copying it.</summary>
    public Material? GetSharedMaterial(int index) => (uint)index < (uint)materialsField.Length ? materialsField[index] : null;

    /// <summary>Puts a material in a slot (growing the list if needed), shared as it is.</summary>
    public void SetSharedMaterial(int index, Material? value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= materialsField.Length)
            Array.Resize(ref materialsField, index + 1);
        materialsField[index] = value;
    }

    public ShadowCastingMode shadowCastingMode
    {
        get => shadowModeField;
        set => shadowModeField = value;
    }

    /// <summary>Whether sun shadows fall on it.</summary>
    public bool receiveShadows
    {
        get => receiveShadowsField;
        set => receiveShadowsField = value;
    }

    /// <summary>The box around what it draws, in world space.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>True while the backend draws it: enabled, its object active, not hidden by its LOD group.</summary>
    public bool isVisible => renderSlot >= 0 && !lodHidden;

    internal abstract void AddTo(RenderSystem rs);

    internal abstract void RemoveFrom(RenderSystem rs);

    protected override void OnEnable()
    {
        registeredIn = RenderSystem.Current;
        AddTo(registeredIn);
    }

    protected override void OnDisable()
    {
        if (registeredIn is { IsDisposed: false })
            RemoveFrom(registeredIn);
        registeredIn = null;
        renderSlot = -1;
    }
}
