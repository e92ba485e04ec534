using Smogrun.Engine;

namespace Smogrun.Game.Content.Templates;

/// <summary>How one car drives: its weight, drive torque, steering range and suspension.</summary>
public sealed class CarTuning
{
    public float mass = 400f;
    public float motorTorque = 100f;
    public float maxSteer = 20f;
    public float drag = 0.4f;
    public float angularDrag = 0.5f;
    public float suspensionDistance = 0.2f;

    /// <summary>Compression at rest as a share of the suspension travel; the spring stiffness follows from it.</summary>
    public float restCompression = 0.5f;

    /// <summary>Damping as a share of critical damping.</summary>
    public float dampingRatio = 0.45f;

    /// <summary>Forward grip multiplier of all four tyres.</summary>
    public float grip = 1.6f;

    /// <summary>Sideways grip multiplier of the front tyres; much above the back tyres' fixed grip and a car keeps spinning after a drift.</summary>
    public float frontSideGrip = 1.3f;

    /// <summary>Height of the centre of mass above the ground.</summary>
    public float centerOfMassHeight = 0.35f;

    /// <summary>
    /// The back tyres' sideways grip while drifting, as multiples of their load, so the same curve suits a light car
    /// and the bus alike: barely any grip while the tail starts out, rising to more than the tyres' ordinary grip
    /// once it is well out, which swings the car round and then holds it short of a spin.
    /// </summary>
    public WheelFrictionCurve handBreak = new(0.5f, 0.25f, 1.0f, 1.3f, 1f);
}
