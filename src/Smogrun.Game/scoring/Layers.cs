namespace Smogrun.Game.Scoring;

/// <summary>
/// The entity layers the game gives meaning to, by number. Templates set them and components test them,
/// so both sides read the numbers from here.
/// </summary>
public static class Layers
{
    /// <summary>Ponds and puddles: the car splashes into them and logs float on them.</summary>
    public const int Water = 4;

    /// <summary>The car's own layer, which loosens the fences it hits.</summary>
    public const int Car = 8;

    /// <summary>Soft obstacles (tumbleweed, bushes, cones) whose impacts make no sound.</summary>
    public const int SilentObstacle = 9;

    /// <summary>Pooled entities, which a Destroyer switches off instead of destroying.</summary>
    public const int Pooled = 12;
}
