namespace Smogrun.Engine;

/// <summary>How a rigid body is drawn between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>Drawn at the pose of the last physics step: it moves on screen only in frames that step.</summary>
    None,

    /// <summary>
    /// Drawn at a blend of the last two physics poses, by how far the frame's clock has run into the next
    /// step: it moves on screen in every frame, one step behind the simulation at most.
    /// </summary>
    Interpolate,
}
