using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// The run's fixed anchor for the car: copies the chosen vehicle template into the scene, rides along
/// as the car's child, keeps the car frozen until the first gas press, and holds the five driving flags
/// that the on-screen controls set and the car reads at each physics step.
/// </summary>
public sealed class SpawnPlayer : Component
{
    /// <summary>Yaw added to the first template's rotation for every spawn.</summary>
    public const float SpawnYaw = 210f;

    /// <summary>One template per car, in showroom order.</summary>
    public Entity[] vechiles = System.Array.Empty<Entity>();

    public bool isGasing;
    public bool isBreaking;
    public bool turnRight;
    public bool turnLeft;
    public bool isDrifting;

    /// <summary>How far the gas is pressed, 0..1: a pad's trigger presses it part way; keys and the screen press it fully.</summary>
    public float gasAmount = 1f;

    /// <summary>How far the brake is pressed, 0..1, as <see cref="gasAmount"/>.</summary>
    public float brakeAmount = 1f;

    /// <summary>The spawned car's rigid body.</summary>
    public Rigidbody? rb;

    /// <summary>True once the gas has been pressed for the first time.</summary>
    public bool gasFirst;

    /// <summary>The spawned car, or null before the spawn or when there was nothing to spawn.</summary>
    public Entity? car { get; private set; }

    public override void Awake()
    {
        if (vechiles.Length == 0 || !vechiles[0].Exists())
        {
            Log.Error("PlayerObject has no vehicle templates: no car is spawned.");
            return;
        }
        var n = Settings.GetInt(SettingsKeys.VechileNr, 0);
        if (n < 0 || n >= vechiles.Length || !vechiles[n].Exists())
        {
            Log.Warning($"Stored vehicle number {n} is not one of the {vechiles.Length} cars; the first car is spawned.");
            n = 0;
        }
        var template = vechiles[n];
        var own = transform.position;
        var position = new Vector3(own.x, template.transform.position.y, own.z);
        // The first template's quaternion components are read as angles, as the templates expect.
        var q = vechiles[0].transform.rotation;
        var rotation = Quaternion.Euler(q.x, q.y + SpawnYaw, q.z);
        car = Instantiate(template, position, rotation);
        transform.SetParent(car.transform, true);
        rb = car.GetComponent<Rigidbody>();
        if (rb is not null) rb.isKinematic = true;
    }

    public void Gas()
    {
        isGasing = true;
        if (gasFirst) return;
        if (rb is not null) rb.isKinematic = false;
        gasFirst = true;
    }

    public void NotGas() => isGasing = false;

    public void Breaking() => isBreaking = true;

    public void NotBreaking() => isBreaking = false;

    public void TurnRight() => turnRight = true;

    public void NotTurnRight() => turnRight = false;

    public void TurnLeft() => turnLeft = true;

    public void NotTurnLeft() => turnLeft = false;

    public void Drifting() => isDrifting = true;

    public void NotDrifting() => isDrifting = false;
}
