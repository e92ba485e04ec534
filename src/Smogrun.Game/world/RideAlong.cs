using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>
/// Keeps its entity level with a target along the road (z only), for scenery that must always surround the
/// car however far the run goes: the far backdrop fills the gaps between the laid cells and the cliffs.
/// </summary>
public sealed class RideAlong : Component
{
    public Transform? target;

    public override void Start() => Follow();

    public override void LateUpdate() => Follow();

    private void Follow()
    {
        if (!target.Exists()) return;
        var p = transform.position;
        transform.position = new Vector3(p.x, p.y, target!.position.z);
    }
}
