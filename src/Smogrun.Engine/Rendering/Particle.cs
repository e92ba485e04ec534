namespace Smogrun.Engine;

/// <summary>One live particle; position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public Color startColor;

    /// <summary>Share of its life used up, 0..1.</summary>
    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
