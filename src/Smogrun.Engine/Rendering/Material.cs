namespace Smogrun.Engine;

/// <summary>
/// How a surface looks: a tint multiplied with the mesh's vertex colours, an optional texture, and flat
/// (one normal per face, the faceted look) or smooth shading. Materials are shared assets: every renderer
/// that holds one changes with it, which is how the game recolours pieces at run time.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material")
    {
        this.name = name;
    }

    public Material(Color color, string name = "Material")
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>A copy with the same settings, for a renderer that wants its own.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        shading = source.shading;
        lit = source.lit;
        emission = source.emission;
        background = source.background;
    }

    public string name;

    /// <summary>Tint; alpha below 1 draws the surface see-through, after the solid ones.</summary>
    public Color color = Color.white;

    public Texture2D? mainTexture;

    /// <summary>Flat derives the normal of each face from its corners; smooth blends the mesh's own normals.</summary>
    public MeshShading shading = MeshShading.Smooth;

    /// <summary>Unlit surfaces ignore the sun and the shadows (glows, signs, sky cards).</summary>
    public bool lit = true;

    /// <summary>Light the surface gives off on its own, added after lighting.</summary>
    public Color emission = Color.black;

    /// <summary>
    /// Far scenery that everything else stands in front of (the ground sheet under the whole world, the ring
    /// of hills): drawn after every other solid, so the depth test turns away its hidden pixels unshaded
    /// instead of the world being shaded over it a second time.
    /// </summary>
    public bool background;

    public bool isTransparent => color.a < 0.999f;
}
