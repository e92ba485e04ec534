using Smogrun.Engine;
using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Replays;

/// <summary>
/// A see-through copy of the car of the player's best run on this very road, driving that run's line at its
/// own pace beside the player: the poses kept with the best replay, step for step from the start. It has no
/// body and no colliders, so nothing meets it; it fades out where its run ended.
/// </summary>
public sealed class GhostCar : Component
{
    /// <summary>How see-through the ghost is: 1 solid, 0 invisible.</summary>
    public const float Opacity = 0.38f;

    public const string GhostName = "Ghost";

    public RunRecording? best;
    public RunRecorder? recorder;
    public SpawnPlayer? spawner;

    private Entity? ghost;

    /// <summary>The ghost's entity once built, or null when there is no best run to race.</summary>
    public Entity? car => ghost;

    public override void Start()
    {
        if (best is null || spawner is null || best.track.Count == 0) return;
        var templates = spawner.vechiles;
        if (best.car < 0 || best.car >= templates.Length || !templates[best.car].Exists()) return;
        ghost = Build(templates[best.car]);
        ghost.SetActive(false);
    }

    public override void LateUpdate()
    {
        if (ghost is null || recorder?.watch is null) return;
        var shown = best!.track.At(recorder.watch.steps, out var position, out var rotation);
        if (shown) ghost.transform.SetPositionAndRotation(position, rotation);
        if (ghost.activeSelf != shown) ghost.SetActive(shown);
    }

    // Only the look of the car: every renderer of the template, at its place relative to the template's root.
    private static Entity Build(Entity template)
    {
        var root = new Entity(GhostName);
        var origin = template.transform;
        var inverse = Quaternion.Inverse(origin.rotation);
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.mesh is null || r.sharedMaterial is null) continue;
            var part = root.CreateChild(r.entity.name);
            part.transform.localPosition = inverse * (r.transform.position - origin.position);
            part.transform.localRotation = inverse * r.transform.rotation;
            part.transform.localScale = r.transform.lossyScale;
            var copy = part.AddComponent<MeshRenderer>();
            copy.mesh = r.mesh;
            var look = new Material(r.sharedMaterial);
            look.color = new Color(look.color.r, look.color.g, look.color.b, Opacity);
            copy.sharedMaterial = look;
            copy.castShadows = false;
        }
        return root;
    }
}
