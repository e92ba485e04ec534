namespace Smogrun.Engine;

/// <summary>Where particles start and which way they fly: a cone opening along +z, or every way out of a ball.</summary>
public enum ParticleShape
{
    Cone,
    Sphere,
}
