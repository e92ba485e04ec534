using System;
using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// What the chase camera does for feel, on top of following and shaking: the view widens while the car is
/// boosted, so speed reads as speed, and a heavy impact kicks the view (a quick dip of the lens and a
/// narrowing of the view that spring back). It only turns the camera and changes its field of view; where
/// the camera sits stays the follow's and the shake's business.
/// </summary>
public sealed class CameraFeel : Component
{
    /// <summary>Degrees the view widens by at a full boost.</summary>
    public float boostWidening = 14f;

    /// <summary>How quickly the widening follows the boost, per second.</summary>
    public float boostRate = 6f;

    /// <summary>Degrees the lens dips, tips sideways and the view narrows by at the hardest kick.</summary>
    public float kickPitch = 5f;
    public float kickRoll = 1.5f;
    public float kickNarrowing = 5f;

    /// <summary>
    /// The share of a full kick the lightest kick still gets: every kick is for a hit hard enough to matter,
    /// so even the softest must read as a blow, not a flicker.
    /// </summary>
    public float kickFloor = 0.6f;

    /// <summary>How quickly a kick dies away, per second: most of it is gone in a fifth of a second.</summary>
    public float kickDecay = 14f;

    private Camera? cam;
    private float baseFieldOfView;
    private Car? car;
    private float boost;
    private float kick;
    private float rollSide = 1f;

    /// <summary>How far the view is widened for a boost now, 0..1.</summary>
    public float boostAmount => boost;

    /// <summary>How much of a kick is left, 0..1.</summary>
    public float kickAmount => kick;

    /// <summary>The field of view with nothing going on.</summary>
    public float restingFieldOfView => baseFieldOfView;

    public override void Start()
    {
        cam = GetComponent<Camera>();
        baseFieldOfView = cam?.fieldOfView ?? 60f;
    }

    /// <summary>
    /// Kicks the view for an impact of <paramref name="strength"/> (0..1, the lightest kick at 0); a harder
    /// kick replaces a softer one, and one that comes while a kick is still strong adds nothing.
    /// </summary>
    public void Kick(float strength)
    {
        if (!float.IsFinite(strength)) return;
        var level = kickFloor + (1f - kickFloor) * Math.Clamp(strength, 0f, 1f);
        if (level <= kick) return;
        // Each fresh blow tips the other way, so a run of hits rocks the view rather than leaning it.
        if (kick < 0.2f) rollSide = -rollSide;
        kick = level;
    }

    public override void LateUpdate()
    {
        if (cam is null) return;
        if (car is null || !car.Exists()) car = Entity.FindWithTag(Tags.Player)?.GetComponent<Car>();
        var dt = Time.deltaTime;
        var boosted = car is not null && car.isActiveAndEnabled && car.isBoosted;
        boost += ((boosted ? 1f : 0f) - boost) * Mathf.Clamp01(boostRate * dt);
        kick *= MathF.Exp(-kickDecay * dt);
        if (kick < 0.001f) kick = 0f;
        // Full on the frame of the hit, then dying away: a snap and a spring back.
        cam.fieldOfView = baseFieldOfView + boostWidening * boost - kickNarrowing * kick;
        transform.localRotation = Quaternion.Euler(kickPitch * kick, 0f, kickRoll * rollSide * kick);
    }
}
