using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// One showroom car: body without wheels, one wheel mesh for all four wheels, and the numbers a vehicle
/// template needs. The root sits on the ground under the middle of the car, which faces +z.
/// </summary>
/// <remarks>
/// The wheel mesh turns about its local y axis and shows its rim on local −y. The car controller sets a
/// visible wheel's rotation to the physics wheel's pose times z 90° on the right and times y 180°, z 90° on
/// the left; both put the axle across the car with the rim facing outward.
/// </remarks>
public sealed class CarModel
{
    public string name = "";
    public string key = "";
    public Mesh body = null!;
    public Mesh wheel = null!;
    public Vector3 frontLeft;
    public Vector3 frontRight;
    public Vector3 backLeft;
    public Vector3 backRight;
    public float wheelRadius;
    public float wheelWidth;
    /// <summary>Size and centre of the body's box, in the root's space: a fair box collider.</summary>
    public Vector3 bodySize;
    public Vector3 bodyCenter;
}
