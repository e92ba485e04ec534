namespace Smogrun.Engine;

/// <summary>How a curved primitive gets its normals: one per face (the faceted low-poly look) or blended across faces.</summary>
public enum MeshShading
{
    Flat,
    Smooth,
}
