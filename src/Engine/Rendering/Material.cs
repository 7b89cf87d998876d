namespace AckAck.Engine;

/// <summary>
/// How a surface looks: a colour, optionally multiplied by a texture and the mesh's vertex colours.
/// Many renderers share one material; change a copy (<see cref="MeshRenderer.material"/>) to change one object.
/// </summary>
public sealed class Material
{
    public string name;

    /// <summary>Multiplies the texture and the vertex colours; alpha below 1 blends with what is behind.</summary>
    public Color color = Color.white;

    /// <summary>Null draws the colour alone.</summary>
    public Texture2D? mainTexture;

    public Material(string name = "Material")
    {
        this.name = name;
    }

    public Material(Color color, string name = "Material")
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>A copy of another material's settings (the texture stays shared).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
    }

    public override string ToString() => name;
}
