using Smogrun.Engine;

namespace Smogrun.Game.Actors;

/// <summary>
/// One churning sprite of the smog wall: starts its cycle at its own phase and, after every cycle,
/// picks a new look and a new depth around its reference so the wall never repeats.
/// </summary>
public sealed class SmokeEffect : Component
{
    public const string SmokeState = "Smoke";
    public const string OffsetParameter = "Offset";

    private Animator? animator;
    private float randStart;

    /// <summary>Reference whose z the sprite's depth is placed around.</summary>
    public Transform? zPos;

    private readonly int[] zRand = { 0, 3, 5, -3, -5 };

    /// <summary>Phase at which the first cycle started.</summary>
    public float startPhase => randStart;

    public override void Start()
    {
        animator = GetComponent<Animator>();
        randStart = Random.Range(0, 10) * 0.1f;
        if (animator is null) return;
        animator.enabled = false;
        animator.enabled = true;
        animator.Play(SmokeState, -1, randStart);
    }

    public override void Update()
    {
        if (animator is null) return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        if (!state.IsName(SmokeState) || state.normalizedTime < 1f) return;
        animator.SetFloat(OffsetParameter, Random.Range(0f, 1f));
        var i = Random.Range(0, zRand.Length);
        var own = transform.position;
        var refZ = zPos.Exists() ? zPos!.position.z : own.z;
        transform.position = new Vector3(own.x, own.y, refZ + zRand[i] - 3f);
        animator.Play(SmokeState, 0, 0f);
    }
}
