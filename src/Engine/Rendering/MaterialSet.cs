namespace AckAck.Engine;

/// <summary>
/// A skin: materials that replace others of the same name. Applying it to an object tree puts each of its
/// materials in every renderer slot that holds a material of that name, so skins can be switched back and
/// forth (a default set restores the original look) and renderers keep sharing materials.
/// </summary>
public sealed class MaterialSet
{
    readonly Dictionary<string, Material> byName = new(StringComparer.Ordinal);

    public string name;

    public MaterialSet(string name, params Material[] materials)
    {
        this.name = name;
        foreach (var m in materials)
            Add(m);
    }

    public int count => byName.Count;

    /// <summary>Adds or replaces the material for its name.</summary>
    public void Add(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        byName[material.name] = material;
    }

    public Material? Find(string materialName) => byName.GetValueOrDefault(materialName);

    /// <summary>Swaps in this set's materials below <paramref name="root"/> (inactive parts too); returns how many slots changed.</summary>
    public int ApplyTo(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        int changed = 0;
        var renderers = new List<Renderer>();
        root.GetComponentsInChildren(true, renderers);
        foreach (var r in renderers)
        {
            for (int i = 0; i < r.materialCount; i++)
            {
                if (r.GetSharedMaterial(i) is { } current && byName.TryGetValue(current.name, out var replacement) && !ReferenceEquals(current, replacement))
                {
                    r.SetSharedMaterial(i, replacement);
                    changed++;
                }
            }
        }
        return changed;
    }
}
