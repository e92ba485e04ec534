using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>
/// Keeps a Destroyer volume a fixed distance behind the car, so that chunks, pooled props and cliffs the
/// car has left behind are cleared and an endless run keeps a bounded number of entities. It only ever
/// moves forward: a car that backs up does not pull the clearing line back over the road it left.
/// </summary>
public sealed class DestroyerFollow : Component
{
    /// <summary>What to follow: the car, or an entity that moves with it.</summary>
    public Transform? target;

    /// <summary>How far behind the target's z the volume stays.</summary>
    public float distance = 60f;

    public override void Start() => Follow(force: true);

    public override void LateUpdate() => Follow(force: false);

    private void Follow(bool force)
    {
        if (!target.Exists()) return;
        var p = transform.position;
        var z = target!.position.z - distance;
        if (!force && z <= p.z) return;
        transform.position = new Vector3(p.x, p.y, z);
    }
}
