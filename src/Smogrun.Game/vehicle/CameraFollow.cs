using Smogrun.Engine;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// Chase camera: a fixed viewing angle that never turns with the car, and a position that eases
/// towards the target plus a world-space offset during the first moments of the game and then sits on it.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>An entity that moves with the car.</summary>
    public Transform? Target;

    /// <summary>Camera position relative to the target, in world axes.</summary>
    public Vector3 offset;

    /// <summary>The camera's fixed world rotation, as Euler angles in degrees.</summary>
    public Vector3 eulerRotation;

    /// <summary>Growth rate of the follow factor against game time; 0 keeps the camera still.</summary>
    public float damper;

    public override void Start()
    {
        transform.rotation = Quaternion.Euler(eulerRotation.x, eulerRotation.y, eulerRotation.z);
    }

    public override void Update()
    {
        if (!Target.Exists()) return;
        // The car as drawn, blended between physics steps: following its physics pose would hold the
        // camera still in the frames that run no step.
        var goal = Target!.drawnPosition + offset;
        var t = Mathf.Clamp01(damper * Time.time);
        var position = transform.position;
        // At a full factor the sum would round to a hair off the goal; the camera must sit on it.
        transform.position = t >= 1f ? goal : position + (goal - position) * t;
    }
}
