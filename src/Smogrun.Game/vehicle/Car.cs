using System;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Menus;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// The controller on every vehicle template: turns the five driving flags into rear-wheel torque,
/// digital front steering and a hand-brake grip swap, keeps the visible wheels on the physics wheels,
/// follows the car's speed with the engine pitch, and answers impacts with sounds and camera shakes.
/// </summary>
public sealed class Car : Component
{
    private const float ShakeDuration = 0.15f;
    private const float WoodShake = 0.04f;
    private const float ObstacleShake = 0.06f;

    // Impact speeds (units a second) from which a hit throws debris, and from which it kicks the view.
    private const float EffectSpeed = 2f;
    private const float KickSpeed = 5f;

    private static readonly string[] WoodSounds = { SoundNames.WoodImpact, SoundNames.WoodImpact2, SoundNames.WoodImpact3, SoundNames.WoodImpact4 };
    private static readonly string[] CarSoundsFirst = { SoundNames.CarImpact1, SoundNames.CarImpact2 };
    private static readonly string[] CarSoundsSecond = { SoundNames.CarImpact3, SoundNames.CarImpact4 };

    // Corrections that stand the wheel models up on their hubs; the left ones also face outwards.
    private static readonly Quaternion LeftWheelCorrection = Quaternion.Euler(0f, 180f, 90f);
    private static readonly Quaternion RightWheelCorrection = Quaternion.Euler(0f, 0f, 90f);

    public MainMenu? menuScript;
    public CameraShake? cameraShake;
    public Transform? centerOfMass;
    public TrailRenderer[] tireMarks = System.Array.Empty<TrailRenderer>();
    public WheelCollider? frontLeftCollider;
    public WheelCollider? frontRightCollider;
    public WheelCollider? backLeftCollider;
    public WheelCollider? backRightCollider;
    public Transform? frontLeft;
    public Transform? frontRight;
    public Transform? backLeft;
    public Transform? backRight;

    /// <summary>Drive torque on each back wheel at plain gas.</summary>
    public float motorTorque = 100f;

    /// <summary>Steering range in degrees; the front wheels turn by half of it.</summary>
    public float maxSteer = 20f;

    /// <summary>
    /// The back tyres' sideways grip while the drift control is held. Loose while the back tyres barely slip, so
    /// the tail lets go as the car turns in, and firm again once they slide well out: the tyres then push the car
    /// round the bend as the tail swings, instead of letting it run wide, and hold the drift short of a spin.
    /// </summary>
    public WheelFrictionCurve handBreakCurve = new(0.5f, 0.45f, 1.2f, 1.1f, 1f);

    private PauseBack? pauseBack;
    private Rigidbody? rb;
    private WheelFrictionCurve wfcDefault;
    private WheelFrictionCurve wfcHandBreak;
    private bool tireMarksFlag;
    private AudioManager? audioManager;
    private float nextSoundTime;
    private Entity? PlayerObject;
    private SpawnPlayer? input;
    private float nextCameraShake;
    private float speed;
    private bool carIsBoosted;
    private ImpactEffects? impactEffects;
    private CameraFeel? cameraFeel;

    /// <summary>Engine pitch of the four speed bands, slowest first.</summary>
    public float[] pitch = { 0.4f, 0.6f, 0.8f, 1.0f };

    public override void Start()
    {
        rb = GetComponent<Rigidbody>();
        if (rb is not null && centerOfMass.Exists()) rb.centerOfMass = centerOfMass!.localPosition;
        WheelFrictionCurveSet(0.01f, 1f, 0.5f, 0.75f, 1f, wfcDefault);
        menuScript = Entity.Find("Menus")?.GetComponent<MainMenu>();
        pauseBack = menuScript?.pauseMenu?.GetComponent<PauseBack>();
        PlayerObject = Entity.Find("PlayerObject");
        cameraShake = Entity.Find("Camera")?.GetComponent<CameraShake>();
        audioManager = FindObjectOfType<AudioManager>();
    }

    public override void FixedUpdate()
    {
        if (input is null || input.entity != PlayerObject) input = PlayerObject.Exists() ? PlayerObject!.GetComponent<SpawnPlayer>() : null;
        var gas = input is not null && input.isGasing;
        var brake = input is not null && input.isBreaking;

        if (gas && carIsBoosted) speed = 2f;
        else if (gas) speed = 1f;
        else if (brake) speed = -2f;
        else speed = 0f;

        HandBreak(input is not null && input.isDrifting);

        var factor = brake ? 0.5f : 1f;
        // A pad's trigger held part way drives part way; a key or the screen's pedal drives fully.
        var pedal = input is null ? 1f : gas ? input.gasAmount : brake ? input.brakeAmount : 1f;
        var torque = -(factor * speed * motorTorque) * pedal;
        if (backLeftCollider.Exists()) backLeftCollider!.motorTorque = torque;
        if (backRightCollider.Exists()) backRightCollider!.motorTorque = torque;

        if (input is not null && input.turnRight) Steer(1);
        else if (input is not null && input.turnLeft) Steer(-1);
        else Steer(0);

        checkDrift();

        if (Time.deltaTime >= nextSoundTime)
        {
            audioManager?.Play(SoundNames.Engine, true);
            nextSoundTime = Time.deltaTime + (audioManager?.AudioClipLength(SoundNames.Engine) ?? 0f);
        }

        var v = rb is not null ? rb.velocity.magnitude : 0f;
        float p;
        if (v < 0.1f) p = pitch[0];
        else if (v < 5f) p = pitch[1];
        else if (v < 8f) p = pitch[2];
        else p = pitch[3];
        audioManager?.SetPitch(SoundNames.Engine, p);
    }

    public override void Update()
    {
        // Held, not pressed: the pause is asked again in every frame the key stays down, except while it is
        // still down from resuming the run on the pause menu. Asked every frame, so the let-go is seen.
        var escapeSpent = pauseBack is not null && pauseBack.EscapeSpent;
        if (Input.GetKey(Key.Escape) && !escapeSpent && menuScript.Exists()) menuScript!.PauseGame();

        PlaceWheel(frontLeftCollider, frontLeft, LeftWheelCorrection);
        PlaceWheel(frontRightCollider, frontRight, RightWheelCorrection);
        PlaceWheel(backLeftCollider, backLeft, LeftWheelCorrection);
        PlaceWheel(backRightCollider, backRight, RightWheelCorrection);

        if (nextCameraShake > 0f) nextCameraShake -= Time.deltaTime;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.entity;
        if (other is null) return;
        if (other.CompareTag(Tags.Ground)) return;
        hits++;
        if (other.CompareTag(Tags.Wood))
        {
            PlaySound(WoodSounds);
            TryShake(WoodShake);
            Throw(ImpactMaterial.Wood, collision, true);
            return;
        }
        if (other.CompareTag(Tags.Cactus))
        {
            audioManager?.Play(SoundNames.CactusImpact, false);
            Throw(ImpactMaterial.Cactus, collision, false);
            return;
        }
        if (other.layer == Layers.SilentObstacle)
        {
            // Silent, but a road obstacle all the same: a hard hit on one still throws sparks and kicks the view.
            Throw(ImpactMaterial.Sparks, collision, true);
            return;
        }
        PlaySound(CarSoundsFirst);
        PlaySound(CarSoundsSecond);
        TryShake(ObstacleShake);
        Throw(ImpactMaterial.Sparks, collision, true);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.entity.layer == Layers.Water) audioManager?.PlayOneShot(SoundNames.WaterSplash);
    }

    /// <summary>Turns on or ends a speed boost: the forward drive doubles while it lasts.</summary>
    public void Boost(bool isBoosting) => carIsBoosted = isBoosting;

    /// <summary>Turns both front wheels by half the steering range to one side (1 right, −1 left) or straightens them (0).</summary>
    public void Steer(int i)
    {
        var angle = maxSteer * i * 0.5f;
        if (frontLeftCollider.Exists()) frontLeftCollider!.steerAngle = angle;
        if (frontRightCollider.Exists()) frontRightCollider!.steerAngle = angle;
    }

    /// <summary>The drive factor chosen at the last physics step: 2, 1, 0 or −2.</summary>
    public float currentSpeedFactor => speed;

    /// <summary>True while a speed boost lasts.</summary>
    public bool isBoosted => carIsBoosted;

    /// <summary>Collisions with anything but the ground so far, for the post-run chart.</summary>
    public int hits { get; private set; }

    /// <summary>Seconds until an impact may shake the camera again.</summary>
    public float cameraShakeCooldown => nextCameraShake;

    /// <summary>True while the tire marks are being drawn.</summary>
    public bool drawingTireMarks => tireMarksFlag;

    private void HandBreak(bool isBreaking)
    {
        if (isBreaking)
        {
            var c = handBreakCurve;
            WheelFrictionCurveSet(c.extremumSlip, c.extremumValue, c.asymptoteSlip, c.asymptoteValue, c.stiffness, wfcHandBreak);
            if (backLeftCollider.Exists()) backLeftCollider!.sidewaysFriction = wfcHandBreak;
            if (backRightCollider.Exists()) backRightCollider!.sidewaysFriction = wfcHandBreak;
        }
        else
        {
            if (backLeftCollider.Exists()) backLeftCollider!.sidewaysFriction = wfcDefault;
            if (backRightCollider.Exists()) backRightCollider!.sidewaysFriction = wfcDefault;
        }
    }

    // The curve to fill is told apart by value: the car passes the default curve only at set-up.
    private void WheelFrictionCurveSet(float i, float j, float k, float l, float m, WheelFrictionCurve wfc)
    {
        var filled = new WheelFrictionCurve(i, j, k, l, m);
        if (wfc == wfcDefault) wfcDefault = filled;
        else wfcHandBreak = filled;
    }

    private void checkDrift()
    {
        if (KeyBindings.Held(DrivingAction.Drift) && Grounded(backLeftCollider) && Grounded(backRightCollider)
            && Grounded(frontLeftCollider) && Grounded(frontRightCollider))
        {
            startEmitter();
        }
        else
        {
            stopEmitter();
        }
    }

    private static bool Grounded(WheelCollider? wheel) => wheel.Exists() && wheel!.isGrounded;

    private void startEmitter()
    {
        if (tireMarksFlag) return;
        foreach (var trail in tireMarks)
        {
            if (trail.Exists()) trail.emitting = true;
        }
        tireMarksFlag = true;
    }

    private void stopEmitter()
    {
        if (!tireMarksFlag) return;
        foreach (var trail in tireMarks)
        {
            if (trail.Exists()) trail.emitting = false;
        }
        tireMarksFlag = false;
    }

    private static void PlaceWheel(WheelCollider? wheel, Transform? visible, Quaternion correction)
    {
        if (!wheel.Exists() || !visible.Exists()) return;
        wheel!.GetWorldPose(out var position, out var rotation);
        visible!.position = position;
        visible.rotation = rotation * correction;
    }

    private void PlaySound(string[] names)
    {
        if (audioManager is null) return;
        audioManager.Play(audioManager.PickRandomSound(names), false);
    }

    // Sparks or splinters where the car met the other collider, and for a heavy hit a kick of the view.
    // Only what is seen: the sounds, the shake and the hit itself are as above.
    private void Throw(ImpactMaterial material, Collision collision, bool kicks)
    {
        var speed = collision.relativeVelocity.magnitude;
        if (!(speed >= EffectSpeed)) return;
        var strength = Mathf.Clamp01((speed - EffectSpeed) / 8f);
        if (impactEffects is null || !impactEffects.Exists()) impactEffects = FindObjectOfType<ImpactEffects>();
        if (impactEffects is not null)
        {
            var box = collision.collider.bounds;
            var centre = rb is not null ? rb.worldCenterOfMass : transform.position;
            var point = Vector3.Max(box.min, Vector3.Min(box.max, centre));
            impactEffects.Burst(material, new Vector3(point.x, MathF.Max(point.y, transform.position.y + 0.35f), point.z), strength);
        }
        if (kicks && speed >= KickSpeed)
        {
            if (cameraFeel is null || !cameraFeel.Exists()) cameraFeel = cameraShake.Exists() ? cameraShake!.GetComponent<CameraFeel>() : null;
            cameraFeel?.Kick(Mathf.Clamp01((speed - KickSpeed) / 8f));
        }
    }

    private void TryShake(float magnitude)
    {
        if (nextCameraShake > 0f || !cameraShake.Exists()) return;
        StartCoroutine(cameraShake!.Shake(ShakeDuration, magnitude));
        nextCameraShake = ShakeDuration;
    }
}
