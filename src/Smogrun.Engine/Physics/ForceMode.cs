namespace Smogrun.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the physics step; heavier bodies respond less.</summary>
    Force,

    /// <summary>An acceleration in units per second squared, applied over the step whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant impulse in newton-seconds; heavier bodies respond less.</summary>
    Impulse,

    /// <summary>An instant change of velocity whatever the mass.</summary>
    VelocityChange,
}
