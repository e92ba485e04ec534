using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// The colours and light of one map. Every model of a map takes its colours from here, so a map reads as
/// one place; road, hazards and pickups use colours that no ground or prop colour comes close to.
/// </summary>
public sealed class Palette
{
    public string name = "";
    public Color sky;
    public Color fog;
    /// <summary>Distances from the camera where fog starts and where it hides everything.</summary>
    public float fogNear;
    public float fogFar;
    public Color lightColor;
    /// <summary>The direction the sunlight travels, normalised.</summary>
    public Vector3 lightDirection;
    public Color ambient;

    public Color ground;
    public Color groundAlt;
    public Color road;
    public Color roadShoulder;
    public Color roadLine;
    public Color roadLineAlt;
    public Color kerb;
    public Color rock;
    public Color rockAlt;
    public Color foliage;
    public Color foliageAlt;
    public Color wood;
    /// <summary>Opaque: vertex colours are drawn solid, so water reads by its colour, not by what shows through.</summary>
    public Color water;
    public Color accent;
    public Color accentAlt;
    /// <summary>Warning colours of obstacles on the road.</summary>
    public Color hazard;
    public Color hazardAlt;
}
