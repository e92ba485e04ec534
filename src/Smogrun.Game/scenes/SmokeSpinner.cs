using Smogrun.Engine;

namespace Smogrun.Game.Scenes;

/// <summary>Turns its entity at a steady rate and counts the frames it has seen.</summary>
public sealed class SmokeSpinner : Component
{
    public float degreesPerSecond = 45f;

    public int framesSeen { get; private set; }

    public override void Update()
    {
        framesSeen++;
        transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
    }
}
