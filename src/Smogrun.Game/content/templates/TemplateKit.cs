using Smogrun.Engine;

namespace Smogrun.Game.Content.Templates;

/// <summary>Small helpers the template builders share: a mesh on a child, a collider box, the shared vertex-coloured material.</summary>
public static class TemplateKit
{
    /// <summary>White, lit, flat: the meshes carry their colours per vertex.</summary>
    public static readonly Material vertexColours = new(Color.white, "VertexColours") { shading = MeshShading.Flat };

    /// <summary>
    /// For meshes whose vertex colours are see-through (glows, puffs): a material just short of opaque puts them
    /// in the blended pass, drawn after everything solid, so they blend with what lies behind them.
    /// </summary>
    public static readonly Material blendedVertexColours = new(new Color(1f, 1f, 1f, 0.99f), "BlendedVertexColours") { shading = MeshShading.Flat, lit = false };

    /// <summary>Self-lit a little, so a pickup reads as light even in shadow.</summary>
    public static readonly Material glowingVertexColours = new(Color.white, "GlowingVertexColours") { shading = MeshShading.Flat, emission = new Color(0.12f, 0.12f, 0.12f, 1f) };

    /// <summary>Adds a child named <paramref name="name"/> that draws <paramref name="mesh"/>.</summary>
    public static Entity Visual(Entity parent, string name, Mesh mesh, Vector3 localPosition, Quaternion localRotation, Material? material = null)
    {
        var child = parent.CreateChild(name);
        child.transform.localPosition = localPosition;
        child.transform.localRotation = localRotation;
        var r = child.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material ?? vertexColours;
        return child;
    }

    public static BoxCollider Box(Entity entity, Vector3 center, Vector3 size, bool trigger = false)
    {
        var box = entity.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static BoxCollider Box(Entity entity, Bounds bounds, bool trigger = false) => Box(entity, bounds.center, bounds.size, trigger);
}
