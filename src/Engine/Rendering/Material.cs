using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// How a surface looks: a colour, optionally multiplied by a texture and the mesh's vertex colours, lit by
/// the sun and the ambient light and faded by fog. Many renderers share one material; change a copy
/// (<see cref="MeshRenderer.material"/>) to change one object. A skin is a set of materials swapped in
/// by name (<see cref="MaterialSet"/>).
/// </summary>
public sealed class Material
{
    static int nextId;

    public string name;

    /// <summary>Multiplies the texture and the vertex colours; alpha below 1 blends with what is behind.</summary>
    public Color color = Color.white;

    /// <summary>Null draws the colour alone. A <see cref="RenderTexture"/> shows what its camera drew.</summary>
    public Texture? mainTexture;

    /// <summary>Repeats of the texture across the surface's texture coordinates.</summary>
    public Vector2 mainTextureScale = Vector2.One;

    public Vector2 mainTextureOffset;

    /// <summary>Light the surface gives off itself, added after lighting (hot metal, lit windows).</summary>
    public Color emissionColor = Color.black;

    public MaterialBlendMode blendMode;

    /// <summary>Draws both sides of each face (thin planes, leaves); effects are always two-sided.</summary>
    public bool doubleSided;

    /// <summary>Renderers sharing this material and a mesh are drawn in one instanced call; off draws them one by one.</summary>
    public bool enableInstancing = true;

    public Material(string name = "Material")
    {
        this.name = name;
        id = Interlocked.Increment(ref nextId);
    }

    public Material(Color color, string name = "Material")
        : this(name)
    {
        this.color = color;
    }

    /// <summary>A copy of another material's settings (the texture stays shared).</summary>
    public Material(Material source)
        : this(source?.name ?? "Material")
    {
        ArgumentNullException.ThrowIfNull(source);
        CopyPropertiesFromMaterial(source);
    }

    /// <summary>A stable number for sorting draws by material.</summary>
    internal int id { get; }

    /// <summary>Drawn in the blended pass: a blend mode other than opaque, or a colour that is not fully opaque.</summary>
    public bool isTransparent => blendMode != MaterialBlendMode.Opaque || color.a < 0.999f;

    /// <summary>Copies every setting except the name.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        emissionColor = source.emissionColor;
        blendMode = source.blendMode;
        doubleSided = source.doubleSided;
        enableInstancing = source.enableInstancing;
    }

    public override string ToString() => name;
}
