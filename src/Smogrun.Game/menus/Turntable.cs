using Smogrun.Engine;

namespace Smogrun.Game.Menus;

/// <summary>Turns the showroom platform, and the car on it, slowly about the vertical axis.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second of game time.</summary>
    public float degreesPerSecond = 18f;

    public override void Update() => transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
}
