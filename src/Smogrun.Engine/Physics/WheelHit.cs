namespace Smogrun.Engine;

/// <summary>A wheel's contact with the ground at the last physics step.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;

    /// <summary>The wheel's rolling direction along the ground.</summary>
    public Vector3 forwardDir;

    /// <summary>The wheel's axle direction along the ground.</summary>
    public Vector3 sidewaysDir;

    /// <summary>The suspension force pushing the car up, in newtons.</summary>
    public float force;

    public float forwardSlip;
    public float sidewaysSlip;

    public Collider? collider;
}
