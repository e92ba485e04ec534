namespace Smogrun.Engine;

/// <summary>What an animation track drives on its target entity.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position (x, y, z).</summary>
    Position,

    /// <summary>Local rotation as Euler angles in degrees (x, y, z).</summary>
    Rotation,

    /// <summary>Local scale (x, y, z).</summary>
    Scale,

    /// <summary>The colour (r, g, b, a) of the first widget or renderer that takes animated colours.</summary>
    Color,

    /// <summary>Only the alpha of that colour.</summary>
    Alpha,

    /// <summary>The entity's active flag: shown while the value is 0.5 or more.</summary>
    Active,

    /// <summary>A widget's anchored position (x, y), in canvas units.</summary>
    AnchoredPosition,

    /// <summary>An image's fill amount.</summary>
    FillAmount,
}
